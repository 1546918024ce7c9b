using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Stats;

/// <summary>
/// Fills in the statistics screen from the player's statistics: the figures, the money plot of
/// the last games (one gold bar a game, the best one brighter) and the best game's replay button.
/// </summary>
public sealed class StatisticsScreen : Component
{
    public const float PlotWidth = 440f;
    public const float PlotHeight = 150f;

    /// <summary>
    /// Matched by index with Labels and the array from Figures, so a new figure needs the same
    /// position in all three.
    /// </summary>
    public UiText[] values = Array.Empty<UiText>();
    public UiImage[] bars = Array.Empty<UiImage>();
    public UiText? plotTop;
    public UiText? plotEmpty;
    public UiText? problem;
    public UiButton? bestReplay;

    /// <summary>Switches between the games at full pace and those at a relaxed pace, which count apart; shown once there is a relaxed game.</summary>
    public UiButton? paceTab;
    public UiText? firstLabel;
    public bool showingRelaxed;

    public void TogglePace()
    {
        showingRelaxed = !showingRelaxed;
        Show();
    }

    // Shared by every world: a fixed table, never written.
    /// <summary>The labels of the figures, in the order of <see cref="values"/>.</summary>
    public static readonly string[] Labels =
    [
        "Games played", "Time played", "Total money", "Best money", "Average money",
        "Total bitcoins", "Best bitcoins", "Average bitcoins", "Longest combo", "Lightning strikes",
        "Dangers survived", "Bombs set off", "Market trades", "Market profit",
    ];

    protected override void Start() => Show();

    public void Show()
    {
        var session = GameSession.instance.OrNull();
        var all = session?.Stats ?? new PlayerStats();
        if (all.Relaxed is null) showingRelaxed = false;
        var stats = showingRelaxed ? all.Relaxed! : all;
        if (paceTab is not null)
        {
            paceTab.Object.SetActive(all.Relaxed is not null);
            paceTab.Label = showingRelaxed ? "Full pace" : "Relaxed";
        }
        if (firstLabel is not null) firstLabel.Text = showingRelaxed ? "Relaxed games" : Labels[0];
        var texts = Figures(stats);
        for (int i = 0; i < values.Length && i < texts.Length; i++) values[i].Text = texts[i];
        Plot(stats.RecentMoney);
        if (bestReplay is not null)
        {
            bool has = session is not null && session.Replays.HasBest;
            bestReplay.Interactable = has;
            bestReplay.Label = has ? "Watch best game" : "No games yet";
        }
        if (problem is not null) problem.Text = session?.StatsFile.Problem ?? "";
    }

    /// <summary>The best game's replay; a file that cannot be played says why on the screen.</summary>
    public void WatchBest()
    {
        var session = GameSession.instance.OrNull();
        if (session is null) return;
        bool watching = session.WatchKept(best: true);
        waitingForReplay = session.Loading;
        if (problem is not null) problem.Text = waitingForReplay ? LoadingText : watching ? "" : session.Problem ?? "";
    }

    public const string LoadingText = "Loading the replay…";

    private bool waitingForReplay;

    protected override void Update()
    {
        // The replay was read once the last game was on the disk: say why it cannot be played, if it cannot.
        if (!waitingForReplay || GameSession.instance.OrNull() is not { Loading: false } session) return;
        waitingForReplay = false;
        if (problem is not null) problem.Text = session.Problem ?? "";
    }

    public static string[] Figures(PlayerStats s)
    {
        var c = CultureInfo.InvariantCulture;
        var time = TimeSpan.FromSeconds(PlayerStats.SaneSeconds(s.SecondsPlayed));
        string played = time.TotalHours >= 1
            ? ((int)time.TotalHours).ToString(c) + " h " + time.Minutes.ToString("00", c) + " min"
            : time.Minutes.ToString(c) + " min " + time.Seconds.ToString("00", c) + " s";
        return
        [
            s.GamesPlayed.ToString(c), played, s.TotalMoney.ToString(c) + "$", s.BestMoney.ToString(c) + "$",
            System.Math.Round(s.AverageMoney).ToString(c) + "$", s.TotalBitcoins.ToString(c), s.BestBitcoins.ToString(c),
            s.AverageBitcoins.ToString("0.0", c), "X" + s.LongestCombo.ToString(c), s.LightningStrikes.ToString(c),
            s.DangersSurvived.ToString(c), s.BombsSetOff.ToString(c), s.MarketTrades.ToString(c),
            (s.MarketProfit > 0 ? "+" : "") + s.MarketProfit.ToString(c) + "$",
        ];
    }

    private void Plot(IReadOnlyList<int> money)
    {
        // Starting at 0 keeps the scale from going negative when every game lost money.
        int top = 0;
        for (int i = 0; i < money.Count; i++) top = System.Math.Max(top, money[i]);
        int best = -1;
        // The strict comparison keeps the earliest of equal best games.
        for (int i = 0; i < money.Count; i++) if (best < 0 || money[i] > money[best]) best = i;
        // 440 / 50 gives 8.8 per game, so bars keep their width and fill from the left however few
        // games there are.
        float slot = PlotWidth / PlayerStats.RecentCount;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (i >= money.Count)
            {
                bar.Object.SetActive(false);
                continue;
            }
            bar.Object.SetActive(true);
            // The float product comes first, so no integer division truncates it; the 2-unit floor
            // keeps zero or negative games visible, and top 0 never divides.
            float h = top <= 0 ? 2f : System.Math.Max(2f, PlotHeight * money[i] / top);
            bar.Size = new Vector2(slot - 2f, h);
            // Centre plus half the height is always 75, so bars share one base edge: height 150
            // centres at 0, height 50 at 50.
            bar.Centre = new Vector2(-PlotWidth / 2 + slot * (i + 0.5f), PlotHeight / 2 - h / 2);
            bar.Color = i == best ? new Rgba(255, 236, 150) : i == money.Count - 1 ? new Rgba(255, 190, 70) : new Rgba(214, 160, 52);
        }
        if (plotTop is not null) plotTop.Text = top.ToString(CultureInfo.InvariantCulture) + "$";
        if (plotEmpty is not null) plotEmpty.Text = money.Count == 0 ? "Play a game to start the plot" : "";
    }
}
