using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Services;

/// <summary>What every finished rewarded advert pays: one bitcoin on the saved total, and a live market redrawn to show it.</summary>
public static class AdReward
{
    public const string BitcoinKey = "Bitcoin";

    public static void Grant(World world)
    {
        var prefs = world.Prefs;
        int bitcoin = prefs.GetInt(BitcoinKey);
        // A total at the top of the range stays there rather than wrapping to a negative balance.
        prefs.SetInt(BitcoinKey, bitcoin == int.MaxValue ? bitcoin : bitcoin + 1);
        MarketRedraw.Redraw(world);
    }
}
