using QuarryRush.Game.Market;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Market;

public class MarketPriceTests
{
    [Fact]
    public void The_prices_the_market_resets_to_reach_both_ends_of_their_range_and_never_pass_them()
    {
        // The price as a reset of the open market writes it: the draw a player's market really makes.
        using var lab = new MarketLab(seed: 99);
        var game = lab.OpenMarket();
        int lowest = int.MaxValue, highest = int.MinValue, resets = 0;
        // Each end is one price in 15,001: seen well within this many resets on this seed.
        while (resets < 400_000 && (lowest > zShopManager.LowestPrice || highest < zShopManager.HighestPrice))
        {
            lab.Shop.ResetBitCoinPrice();
            int price = lab.Prefs.GetInt(Database.BitcoinPrice);
            lowest = Math.Min(lowest, price);
            highest = Math.Max(highest, price);
            Assert.Equal(price, lab.Shop.bitCoinPrice);
            if (++resets % 4096 == 0) game.Log.Clear();
        }

        Assert.Equal((5000, 20000), (lowest, highest));
    }
}
