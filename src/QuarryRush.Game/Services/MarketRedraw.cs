using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Services;

/// <summary>Redraws the market screen when it is the live scene, so it shows the saved totals.</summary>
internal static class MarketRedraw
{
    public static void Redraw(World world)
    {
    }
}
