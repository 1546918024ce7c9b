using System.Globalization;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Board;
using QuarryRush.Game.Events;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Market;

/// <summary>
/// The saved state's layout in the preference store: the first-run values, the market reset
/// (next reset moment, price, trades left), the trade count and the totals of finished games.
/// One instance lives for the whole run.
/// </summary>
public sealed class Database : Component
{
    public const string Money = MarketModel.Money;
    public const string Bitcoin = MarketModel.Bitcoin;
    public const string NextResetTime = MarketModel.NextResetTime;
    public const string BitcoinPrice = MarketModel.BitcoinPrice;
    public const string TimeToTrade = MarketModel.TimeToTrade;
    public const string ToolKit = "ToolKit";
    public const string Skin = "Skin";

    /// <summary>Every reset period grants this many trades per tool kit.</summary>
    public const int TradesPerToolKit = 10;

    /// <summary>The market's reset period.</summary>
    public const double ResetMinutes = 10;

    /// <summary>The Database of the world running on this thread (each world has its own).</summary>

    public static Database? instance

    {

        get => SingleInstances.OfCurrent<Database>();

        set => SingleInstances.SetOfCurrent(value);

    }

    public long timeNext;
    public int toolKit;
    public string timeNextString = "";

    private PreferenceStore Prefs => World.Prefs;

    protected override void Awake()
    {
        FirstTimeSet();
        MakeInstance();
    }

    private void FirstTimeSet()
    {
        FillIfMissing(Skin, 1);
        if (Prefs.TryGetInt(ToolKit, out var kits))
        {
            toolKit = kits;
        }
        else
        {
            FillIfMissing(ToolKit, 1);
            toolKit = 1;
        }
        FillIfMissing(Money, 0);
        FillIfMissing(Bitcoin, 0);
    }

    /// <summary>
    /// A key holding something other than a whole number reads as missing and gets its first-run
    /// value; the store has already said so once and kept a copy of the file as it was.
    /// </summary>
    private void FillIfMissing(string key, int value)
    {
        if (!Prefs.TryGetInt(key, out _)) Prefs.SetInt(key, value);
    }

    private void MakeInstance()
    {
        if (instance.IsLive())
        {
            Destroy(Object);
            return;
        }
        instance = this;
        World.DontDestroyOnLoad(Object);
        GameEvents.Of(World).OnGameEnd(GameEndStage.TotalsSaved, this, SaveTotals);
    }

    private void SaveTotals(GameEnded end)
    {
        GameEndSetDatabase();
        end.NoteTotalsWritten();
        // The totals are the player's wealth: on disk before the statistics, the replay and the
        // scores that are made from the same game, so a kill now can cost those but never them.
        World.Prefs.Save();
    }

    /// <summary>A market reset.</summary>
    public void ResetPriceOfBitcoin() => SetTime();

    /// <summary>A market reset, from the market's own reset control.</summary>
    public void ResetMarket()
    {
        SetTime();
        Log.Debug("Ahhh");
    }

    /// <summary>One trade used. The market only calls this after it has seen a trade left.</summary>
    public void UseTrade()
    {
        Prefs.SetInt(TimeToTrade, SaturatingAdd(Prefs.GetInt(TimeToTrade), -1));
    }

    /// <summary>Adds the game that has just ended to the totals: its money, and one bitcoin per money bag caught.</summary>
    public void GameEndSetDatabase()
    {
        int money = Prefs.GetInt(Money);
        int bitcoin = Prefs.GetInt(Bitcoin);
        Prefs.SetInt(Money, SaturatingAdd(money, zGridController.instance.OrNull()?.money ?? 0));
        Prefs.SetInt(Bitcoin, SaturatingAdd(bitcoin, zGameManager.instance.OrNull()?.numberOfMoneyBag ?? 0));
    }

    /// <summary>One bitcoin more in the saved total: a bag that paid out after its game's end had written the totals.</summary>
    public void AddLateBitcoin() => Prefs.SetInt(Bitcoin, SaturatingAdd(Prefs.GetInt(Bitcoin), 1));

    private void SetTime()
    {
        WriteNextReset(PeriodAfter(World.Clock.UtcNow));
        Prefs.SetInt(BitcoinPrice, MarketModel.DrawPrice(Random));
        ResetTimeToTrade();
    }

    /// <summary>
    /// Ten minutes of real time on from <paramref name="instant"/>, as an instant: the wall clock
    /// repeats an hour in autumn and skips one in spring, so a wall-clock time can name the wrong
    /// moment. A period cannot run past the calendar's last moment.
    /// </summary>
    internal static DateTime PeriodAfter(DateTime instant)
    {
        long now = instant.Kind == DateTimeKind.Utc ? instant.Ticks : instant.ToUniversalTime().Ticks;
        long period = TimeSpan.FromMinutes(ResetMinutes).Ticks;
        return new DateTime(now > DateTime.MaxValue.Ticks - period ? DateTime.MaxValue.Ticks : now + period, DateTimeKind.Utc);
    }

    private void WriteNextReset(DateTime next)
    {
        // The word of a local time holds its instant; written from the instant, no clock change can move it.
        timeNext = DateTimeWord.FromInstant(next);
        timeNextString = DateTimeWord.ToText(timeNext);
        Prefs.SetString(NextResetTime, timeNextString);
    }


    private void ResetTimeToTrade()
    {
        SetTimeToTrade(SaturatingMultiply(TradesPerToolKit, toolKit));
        Log.Debug(toolKit.ToString(CultureInfo.InvariantCulture));
    }

    private void SetTimeToTrade(int amount) => Prefs.SetInt(TimeToTrade, amount);

    /// <summary>Totals stop at the ends of the 32-bit range instead of wrapping to the opposite sign.</summary>
    internal static int SaturatingAdd(int a, int b) => (int)System.Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static int SaturatingMultiply(int a, int b) => (int)System.Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}
