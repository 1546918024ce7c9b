using QuarryRush.Engine.Math;
using static QuarryRush.Game.Market.MarketModel;

namespace QuarryRush.Game.Tests.Market;

/// <summary>The market's rules as plain functions of the holdings, the price and the clock.</summary>
public class MarketModelTests
{
    [Theory]
    // money, bitcoins, trades left, price -> after a buy
    [InlineData(20000, 0, 10, 20000, 0, 1, 9)]
    [InlineData(19999, 0, 10, 20000, 19999, 0, 10)] // one short of the price
    [InlineData(50000, 3, 0, 5000, 50000, 3, 0)]    // no trade left
    [InlineData(int.MaxValue, int.MaxValue, 1, 5000, int.MaxValue - 5000, int.MaxValue, 0)] // the bitcoin total stops at the top
    public void A_buy_takes_the_price_and_a_trade_or_changes_nothing(int money, int bitcoins, int trades, int price, int money2, int bitcoins2, int trades2)
    {
        var before = new Holdings(money, bitcoins, trades);
        Assert.Equal(new Holdings(money2, bitcoins2, trades2), Buy(before, price));
        Assert.Equal(trades2 != trades, CanBuy(before, price));
    }

    [Theory]
    [InlineData(0, 1, 1, 7000, 7000, 0, 0)]
    [InlineData(0, 0, 10, 7000, 0, 0, 10)]          // nothing to sell
    [InlineData(100, 5, -3, 7000, 100, 5, -3)]      // a damaged trade count sells nothing
    [InlineData(int.MaxValue - 10, 2, 2, 20000, int.MaxValue, 1, 1)] // money stops at the top instead of wrapping
    public void A_sell_pays_the_price_for_a_trade_or_changes_nothing(int money, int bitcoins, int trades, int price, int money2, int bitcoins2, int trades2)
    {
        var before = new Holdings(money, bitcoins, trades);
        Assert.Equal(new Holdings(money2, bitcoins2, trades2), Sell(before, price));
        Assert.Equal(trades2 != trades, CanSell(before));
    }

    [Fact]
    public void The_time_left_counts_whole_seconds_between_instants_whatever_the_wall_clock_does()
    {
        var reset = new DateTime(2027, 10, 31, 1, 5, 0, DateTimeKind.Utc);
        Assert.Equal(600, SecondsLeft(reset, reset.AddMinutes(-10)));
        Assert.Equal(1, SecondsLeft(reset, reset.AddSeconds(-0.5))); // the reset's second has not begun
        Assert.Equal(0, SecondsLeft(reset, reset));
        Assert.Equal(-3600, SecondsLeft(reset, reset.AddHours(1)));
        Assert.True(SecondsLeft(DateTime.MinValue, reset) < 0); // unreadable state counts as run out
    }

    [Fact]
    public void The_price_is_one_draw_of_the_game_random_source_within_the_range()
    {
        var (a, b) = (new GameRandom(42), new GameRandom(42));
        for (int i = 0; i < 1000; i++)
        {
            int price = DrawPrice(a);
            Assert.Equal(b.Range(5000, 20001), price);
            Assert.True(IsPrice(price), $"{price}");
        }
        Assert.False(IsPrice(4999));
        Assert.False(IsPrice(20001));
    }
}
