using QuarryRush.Engine.Math;

namespace QuarryRush.Game.Market;

/// <summary>
/// The market as plain rules over the saved state and the clock: the keys it keeps, the price
/// range and its one draw, the time left to the next reset, and what a trade does to a player's
/// holdings. The market screen and the saved-state layout both read their rules from here.
/// </summary>
public static class MarketModel
{
    public const string Money = "Money";
    public const string Bitcoin = "Bitcoin";
    public const string NextResetTime = "NextResetTime";
    public const string BitcoinPrice = "BitcoinPrice";
    public const string TimeToTrade = "TimeToTrade";

    public const int LowestPrice = 5000;
    public const int HighestPrice = 20000;

    /// <summary>What a player holds at the market: money, bitcoins and the trades left until the next reset.</summary>
    public readonly record struct Holdings(int Money, int Bitcoin, int TradesLeft);

    /// <summary>A price from 5000 to 20000 inclusive: one draw from the world's game random source.</summary>
    public static int DrawPrice(GameRandom random) => random.Range(LowestPrice, HighestPrice + 1);

    /// <summary>Whether a stored price is one the market can have drawn.</summary>
    public static bool IsPrice(int price) => price is >= LowestPrice and <= HighestPrice;

    /// <summary>
    /// Whole seconds from <paramref name="utcNow"/> to <paramref name="nextReset"/>, both instants:
    /// zero or less means the market is due a reset. Differences of wall-clock times would be an
    /// hour out across a daylight-saving change.
    /// </summary>
    public static long SecondsLeft(DateTime nextReset, DateTime utcNow) => WholeSeconds(nextReset) - WholeSeconds(utcNow);

    public static bool CanBuy(Holdings h, int price) => h.TradesLeft >= 1 && h.Money >= price;

    public static bool CanSell(Holdings h) => h.TradesLeft >= 1 && h.Bitcoin > 0;

    /// <summary>One bitcoin bought at <paramref name="price"/>; holdings that cannot buy stay as they are.</summary>
    public static Holdings Buy(Holdings h, int price) =>
        CanBuy(h, price) ? new Holdings(Add(h.Money, -price), Add(h.Bitcoin, 1), Add(h.TradesLeft, -1)) : h;

    /// <summary>One bitcoin sold at <paramref name="price"/>; holdings that cannot sell stay as they are.</summary>
    public static Holdings Sell(Holdings h, int price) =>
        CanSell(h) ? new Holdings(Add(h.Money, price), Add(h.Bitcoin, -1), Add(h.TradesLeft, -1)) : h;

    private static int Add(int a, int b) => Database.SaturatingAdd(a, b);

    private static long WholeSeconds(DateTime moment) => moment.Ticks / TimeSpan.TicksPerSecond;
}
