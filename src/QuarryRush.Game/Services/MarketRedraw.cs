using QuarryRush.Engine.Core;
using QuarryRush.Game.Market;

namespace QuarryRush.Game.Services;

/// <summary>Redraws the market screen when it is the live scene, so it shows the saved totals.</summary>
internal static class MarketRedraw
{
    public static void Redraw(World world)
    {
        var shop = world.FindObjectOfType<zShopManager>();
        if (shop is null) return;
        shop.GetInfo();
        shop.SetTextShop();
    }
}
