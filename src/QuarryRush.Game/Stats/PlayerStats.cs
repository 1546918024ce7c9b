namespace QuarryRush.Game.Stats;

/// <summary>What one finished game adds to the player's statistics.</summary>
/// <remarks>A game at a relaxed pace counts apart, among the relaxed games, and is never a daily result.</remarks>
public sealed record GameResult(int Money, int Bitcoins, double Seconds, int LongestCombo, int LightningStrikes, int DangersSurvived, int BombsSetOff, DateOnly? Daily, bool Relaxed = false);

/// <summary>
/// The player's own statistics across every game, kept in their own file beside the saved
/// totals. Plain fields so the statistics screen and the tests read them directly.
/// </summary>
public sealed class PlayerStats
{
    /// <summary>How many games the money plot remembers.</summary>
    public const int RecentCount = 50;

    /// <summary>The most time played a file may claim: decades of play, and well inside what a time span can show.</summary>
    public const double MaxSeconds = 1e9;

    /// <summary>How many days of daily bests are kept.</summary>
    public const int MaxDailyDays = 10_000;

    /// <summary>Seconds played held to 0 to <see cref="MaxSeconds"/>; anything not a number reads as 0.</summary>
    public static double SaneSeconds(double seconds) => double.IsFinite(seconds) ? System.Math.Clamp(seconds, 0, MaxSeconds) : seconds > 0 ? MaxSeconds : 0;

    public int GamesPlayed { get; set; }
    public double SecondsPlayed { get; set; }
    public long TotalMoney { get; set; }
    public int BestMoney { get; set; }
    public long TotalBitcoins { get; set; }
    public int BestBitcoins { get; set; }
    public int LongestCombo { get; set; }
    public int LightningStrikes { get; set; }
    public int DangersSurvived { get; set; }
    public int BombsSetOff { get; set; }
    public int MarketTrades { get; set; }

    /// <summary>Money gained by selling above what was paid, less what was lost below it.</summary>
    public long MarketProfit { get; set; }

    /// <summary>Money per game of the last <see cref="RecentCount"/> games, oldest first.</summary>
    public List<int> RecentMoney { get; set; } = new();

    /// <summary>The best money of each day's daily quarry, by date ("yyyy-MM-dd").</summary>
    public Dictionary<string, int> DailyBest { get; set; } = new();

    /// <summary>The games played at a relaxed pace, counted apart from these (null until there is one).</summary>
    public PlayerStats? Relaxed { get; set; }

    public double AverageMoney => GamesPlayed == 0 ? 0 : (double)TotalMoney / GamesPlayed;
    public double AverageBitcoins => GamesPlayed == 0 ? 0 : (double)TotalBitcoins / GamesPlayed;

    /// <summary>Adds a finished game; true when it is the best game so far by money.</summary>
    public bool Add(GameResult game)
    {
        if (game.Relaxed) return (Relaxed ??= new PlayerStats()).Add(game with { Relaxed = false, Daily = null });
        bool best = GamesPlayed == 0 || game.Money > BestMoney;
        GamesPlayed++;
        SecondsPlayed = SaneSeconds(SecondsPlayed + SaneSeconds(game.Seconds));
        TotalMoney += game.Money;
        TotalBitcoins += game.Bitcoins;
        BestMoney = System.Math.Max(BestMoney, game.Money);
        BestBitcoins = System.Math.Max(BestBitcoins, game.Bitcoins);
        LongestCombo = System.Math.Max(LongestCombo, game.LongestCombo);
        LightningStrikes += game.LightningStrikes;
        DangersSurvived += game.DangersSurvived;
        BombsSetOff += game.BombsSetOff;
        RecentMoney.Add(game.Money);
        if (RecentMoney.Count > RecentCount) RecentMoney.RemoveRange(0, RecentMoney.Count - RecentCount);
        if (game.Daily is { } day)
        {
            var key = DailyKey(day);
            if (!DailyBest.TryGetValue(key, out int before) || game.Money > before) DailyBest[key] = game.Money;
        }
        return best;
    }

    /// <summary>Whether a game's money and bitcoins beat the best so far; only more does, a tie is no new best.</summary>
    public (bool Money, bool Bitcoins) Beats(int money, int bitcoins) => (money > BestMoney, bitcoins > BestBitcoins);

    /// <summary>The same, among the games of the same pace.</summary>
    public (bool Money, bool Bitcoins) Beats(int money, int bitcoins, bool relaxed) =>
        !relaxed ? Beats(money, bitcoins) : Relaxed is { } r ? r.Beats(money, bitcoins) : (money > 0, bitcoins > 0);

    /// <summary>A buy (negative money) or a sale (positive) at the market.</summary>
    public void AddTrade(int moneyChange)
    {
        MarketTrades++;
        MarketProfit += moneyChange;
    }

    /// <summary>Today's best daily result, or null when today's quarry has not been played.</summary>
    public int? DailyBestOn(DateOnly day) => DailyBest.TryGetValue(DailyKey(day), out int best) ? best : null;

    public static string DailyKey(DateOnly day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
