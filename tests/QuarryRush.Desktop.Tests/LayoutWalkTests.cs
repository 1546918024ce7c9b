using System.Numerics;
using QuarryRush.Desktop.Rendering;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Testing;
using Xunit.Abstractions;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// Walks every screen and every panel a button or key opens from it (two steps deep; one step
/// at the smallest window and from the moments of a game), and checks that no two texts run into each other,
/// that every text stays inside its card and that every text takes the text size asked for (as far
/// as the layout check allows exceptions), measured with the window's own typefaces. Scenes and
/// panels added later are walked without a change here: every scene is a starting point, and
/// every button shown is pressed.
/// </summary>
public sealed class LayoutWalkTests(ITestOutputHelper output)
{
    private static readonly FontMetrics Metrics = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    /// <summary>Keys that open or close panels by themselves.</summary>
    private static readonly Key[] PanelKeys = [Key.P, Key.H, Key.F12];

    /// <summary>
    /// Watch replay is not pressed from the ghost race's moments: they are daily games, and a daily
    /// game's replay strip lies over the day's tag, a layout of the replay viewer's own.
    /// </summary>
    private static readonly HashSet<string> GhostMoments = ["ghost picker", "ghost race", "ghost race over"];

    /// <summary>Buttons that end the run rather than show something.</summary>
    private static readonly HashSet<string> Enders = ["Quit", "QuitYes"];

    private const int Depth = 2;

    private static readonly System.Text.RegularExpressions.Regex OtherMoney = new(@"\d,\d{3}|\d\s+\$|\$\s*\d");

    /// <summary>Where a walk starts: every scene as it opens, and the moments of a game no button reaches.</summary>
    public static TheoryData<string> Starts()
    {
        var data = new TheoryData<string>();
        foreach (var scene in GameScenes.Names) data.Add(scene);
        foreach (var moment in Moments.Keys) data.Add(moment);
        return data;
    }

    private static readonly Dictionary<string, Action<HeadlessGame>> Moments = new()
    {
        ["first run"] = _ => { },
        ["no browser"] = game =>
        {
            game.Launcher.Fails = true;
            game.Press("Rate");
        },
        ["danger"] = game => Assert.True(game.RunUntil(() => game.World.Find("CountDown") is { ActiveSelf: true }, 120)),
        ["game over"] = GameOver,
        ["replay watched to its end"] = game =>
        {
            GameOver(game);
            game.Press(PlayRecordEntries.WatchReplayButton);
            game.Step();
            Assert.True(game.RunUntil(() => GameSession.instance!.Player is { Finished: true }, 120));
        },
        ["replay that plays to another end"] = game =>
        {
            GameOver(game);
            var r = GameSession.instance!.LastReplay!;
            // Recorded as richer than it plays: the longest verdict the strip shows.
            GameSession.instance.Watch(new Replay { Seed = r.Seed, PlayedAt = r.PlayedAt, Daily = r.Daily, Kinds = r.Kinds, Mode = r.Mode, Money = r.Money + 123450, Bitcoins = r.Bitcoins + 12, EndStep = r.EndStep + 600, Events = r.Events.ToArray() });
            game.Step();
            Assert.True(game.RunUntil(() => GameSession.instance!.Player is { Finished: true }, 120));
        },
        // A daily game left alone, then its Restart: the game just over is offered as a ghost.
        ["ghost picker"] = DailyGhostPicker,
        ["ghost race"] = game =>
        {
            DailyGhostPicker(game);
            game.Press("Ghost0");
            game.Step();
            game.Run(2);
        },
        ["ghost race over"] = game =>
        {
            DailyGhostPicker(game);
            game.Press("Ghost0");
            game.Step();
            // Richer than the ghost, and than any game before: every line of the panel has its say.
            QuarryRush.Game.Board.zGridController.instance!.money = 123450;
            GameOver(game);
        },
        ["statistics after games"] = game =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Games of different money, the best the tallest bar at the top of the plot.
                QuarryRush.Game.Board.zGridController.instance!.money = new[] { 4200, 123450, 800 }[i];
                GameOver(game);
                game.Press("Restart");
                game.Step();
            }
            game.World.Scenes.Load(StatisticsScene.Name);
        },
        ["daily leaderboard with entries"] = game =>
        {
            game.World.Scenes.Load(DailyBoardScene.Name);
            game.Step();
            game.Step();
            var screen = game.World.Find("DailyBoardScreen")!.GetComponent<QuarryRush.Game.Online.DailyBoardScreen>()!;
            screen.ShowGiven(WidestBoard(), new QuarryRush.Game.Online.OnlineStanding("2026-01-01", 1234, 5678, 78.3, WidestBoard().Entries[5]));
        },
        ["daily leaderboard, server not answering"] = game => OpenBoardOn(game, NoServerHere),
        ["daily leaderboard, a replay that cannot be had"] = game =>
        {
            var screen = OpenBoardOn(game, NoServerHere);
            screen.ShowGiven(WidestBoard(), null);
            game.Press(QuarryRush.Game.Online.DailyBoardScreen.WatchButton(0));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (screen.WatchProblem is null && clock.Elapsed.TotalSeconds < 30)
            {
                game.Step();
                Thread.Sleep(1);
            }
            Assert.NotNull(screen.WatchProblem);
        },
    };

    private static void DailyGhostPicker(HeadlessGame game)
    {
        GameSession.instance!.PlayDaily();
        game.Step();
        GameOver(game);
        game.Press("Restart");
        Assert.NotNull(QuarryRush.Game.Ghosts.GhostPicker.OpenIn(game.World));
    }

    // Nothing listens on the discard port of this machine: the board's requests fail at once.
    private const string NoServerHere = "http://127.0.0.1:9";

    private static QuarryRush.Game.Online.DailyBoardScreen OpenBoardOn(HeadlessGame game, string address)
    {
        Assert.Null(QuarryRush.Game.Online.OnlineService.Of(game.World)!.SetServerAddress(address));
        game.World.Scenes.Load(DailyBoardScene.Name);
        game.Step();
        game.Step();
        var screen = game.World.Find("DailyBoardScreen")!.GetComponent<QuarryRush.Game.Online.DailyBoardScreen>()!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (screen.State == QuarryRush.Game.Online.DailyBoardState.Loading && clock.Elapsed.TotalSeconds < 30)
        {
            game.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(QuarryRush.Game.Online.DailyBoardState.Unreachable, screen.State);
        return screen;
    }

    // The widest a line can be: the longest names of the widest letters, seven-figure money, two-figure bitcoins, four-figure ranks.
    private static QuarryRush.Game.Online.OnlineBoard WidestBoard()
    {
        var entries = new List<QuarryRush.Game.Online.OnlineEntry>();
        string[] names = ["WWWWWWWWWWWWWWWWWWWW", "MMMMMMMMMMMMMMMMMMMM", "mmmmmmmmmmmmmmmmmmmm", "Ab", "ÆØÅ ÉÈÊ ÀÂÄ ÔÖÜ", "@@@@%%%%&&&&@@@@%%%%"];
        for (int i = 0; i < 11; i++)
            entries.Add(new QuarryRush.Game.Online.OnlineEntry(1000 + i, names[i % names.Length], "ABCD2345", 9999950 - i, 99 - i, new string('a', 32), Me: i == 5));
        return new QuarryRush.Game.Online.OnlineBoard("2026-01-01", false, entries);
    }

    // Left alone, the wall reaches the top; the advert that follows the end is skipped.
    private static void GameOver(HeadlessGame game)
    {
        Assert.True(game.RunUntil(() => zUIManager.instance?._gameOverPanel is { ActiveSelf: true }, 120));
        game.Run(1.5);
        if (game.FindButton("AdSkip") is not null) game.Press("AdSkip");
        game.Step();
    }

    private static HeadlessGame Begin(string start, Vector2 window, int textSize = 100)
    {
        bool scene = GameScenes.Exists(start);
        var game = HeadlessGame.Start(scene ? start : start is "first run" or "no browser" ? GameScenes.MainMenu : GameScenes.Board,
            new HeadlessOptions
            {
                LocalServices = true, FirstRunHelp = start == "first run", Seed = 11,
                // A board that asks a server which is not there hears so at once, not after retries.
                Online = new QuarryRush.Game.Online.OnlineTuning { Attempts = 1, ConnectTimeout = TimeSpan.FromSeconds(2) },
            });
        try
        {
            game.World.Camera.ScreenSize = window;
            game.World.TextMeasure = Metrics;
            game.World.Prefs.SetInt(QuarryRush.Game.Settings.TextSize.Key, textSize);
            game.World.TextScale = textSize / 100f;
            game.Step();
            if (!scene) Moments[start](game);
            Settle(game);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    // Long enough for a panel's pop-in and a scene's first frames, short of the start screen moving on.
    private static void Settle(HeadlessGame game) => game.Run(game.ActiveScene == GameScenes.Start ? 0.3 : 1.2);

    private abstract record Act(string Name)
    {
        public abstract void Do(HeadlessGame game);
    }

    private sealed record PressButton(string Name) : Act(Name)
    {
        public override void Do(HeadlessGame game) => game.Press(Name);
    }

    private sealed record PressKey(Key Key) : Act("key " + Key)
    {
        public override void Do(HeadlessGame game) => game.PressKey(Key);
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void No_text_runs_into_another_or_out_of_its_card(string start)
    {
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        int states = 0;
        // The smallest window is walked at every text size: the letters grow, the window does not.
        var runs = new List<(Vector2 Window, int TextSize)> { (new Vector2(540, 960), 100) };
        foreach (int size in QuarryRush.Game.Settings.TextSize.Choices) runs.Add((new Vector2(270, 480), size));
        foreach (var (window, textSize) in runs)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var paths = new Queue<Act[]>();
            paths.Enqueue([]);
            while (paths.Count > 0)
            {
                var path = paths.Dequeue();
                using var game = Begin(start, window, textSize);
                string scene = game.ActiveScene;
                bool ok = true;
                foreach (var act in path)
                {
                    if (!Available(game, act)) { ok = false; break; }
                    act.Do(game);
                    game.Step();
                    Settle(game);
                    if (game.World.IsShutDown || game.ActiveScene != scene) { ok = path[^1] == act && !game.World.IsShutDown; break; }
                }
                if (!ok) continue;
                string signature = Signature(game);
                if (!seen.Add(signature)) continue;
                states++;
                string where = $"{start} {window.X}x{window.Y} {textSize} %" + string.Concat(path.Select(a => " > " + a.Name));
                if (Environment.GetEnvironmentVariable("QUARRY_LAYOUT_TRACE") is { Length: > 0 } trace) File.AppendAllText(trace, where + "  ## " + signature + "\n");
                foreach (var p in LayoutCheck.Problems(game.World, Metrics)) problems.Add($"{where}: {p}");
                if (Environment.GetEnvironmentVariable("QUARRY_TEXT_REACH") is { Length: > 0 } reach && textSize > 100)
                    foreach (var t in LayoutCheck.Texts(game.World, Metrics))
                        if (t.Element is UiText or UiButton && LayoutCheck.Reach(t, game.World.TextScale, Metrics) is var r && r < game.World.TextScale - 0.005f)
                            File.AppendAllText(reach, FormattableString.Invariant($"{textSize} {start} | {t.Name} \"{t.Text.Replace('\n', '/')}\" reaches {r * 100:0} %\n"));
                // Money is written one way on every screen: its digits, then "$" (68350$).
                foreach (var t in LayoutCheck.Texts(game.World, Metrics))
                    if (OtherMoney.IsMatch(t.Text)) problems.Add($"{where}: \"{t.Text}\" ({t.Name}) writes money otherwise than 68350$");
                // The canvas scales as a whole, so the smallest window needs no deeper walk; the moments
                // of a game take a whole game to reach, so each is walked one step on.
                int depth = window.X < 540 || !GameScenes.Exists(start) ? 1 : Depth;
                if (path.Length >= depth || game.ActiveScene != scene) continue;
                foreach (var act in Acts(game, start)) paths.Enqueue([.. path, act]);
            }
        }
        output.WriteLine($"{states} screens and panels walked from {start}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static IEnumerable<Act> Acts(HeadlessGame game, string start)
    {
        foreach (var b in game.VisibleButtons().Where(b => b.Interactable).Select(b => b.Object.Name).Distinct())
            if (!Enders.Contains(b) && !(GhostMoments.Contains(start) && b == PlayRecordEntries.WatchReplayButton)) yield return new PressButton(b);
        foreach (var k in PanelKeys) yield return new PressKey(k);
    }

    private static bool Available(HeadlessGame game, Act act) => act is not PressButton b || game.FindButton(b.Name) is { Interactable: true };

    // What is on screen: the texts shown, so two ways to one panel are walked once (a countdown's figures aside).
    private static string Signature(HeadlessGame game) =>
        game.ActiveScene + "|" + string.Join("|", LayoutCheck.Texts(game.World, Metrics)
            .Select(t => t.Name + "=" + new string(t.Text.Where(c => !char.IsAsciiDigit(c)).ToArray())).Order(StringComparer.Ordinal));

    /// <summary>The board's "+N$" label: its plate holds its lines as the window draws them, for any money a group can earn.</summary>
    [Theory]
    [InlineData(3, "")]
    [InlineData(40, "")]
    [InlineData(98, QuarryRush.Game.Board.ClearPreviewDisplay.EndsAlarmText)]
    [InlineData(1111, QuarryRush.Game.Board.ClearPreviewDisplay.AlarmStaysText)]
    public void The_preview_label_holds_its_text(int blocks, string note)
    {
        string money = "+" + (blocks * 50).ToString(System.Globalization.CultureInfo.InvariantCulture) + "$";
        var plate = QuarryRush.Game.Board.ClearPreviewDisplay.PlateSize(money, note);
        float moneyWidth = Metrics.LineWidth(money, QuarryRush.Game.Board.ClearPreviewDisplay.MoneySize, bold: true);
        float noteWidth = Metrics.LineWidth(note, QuarryRush.Game.Board.ClearPreviewDisplay.NoteSize, bold: true);
        Assert.True(moneyWidth < plate.X && noteWidth < plate.X, $"{money} ({moneyWidth}) or {note} ({noteWidth}) is wider than its plate {plate.X}");
    }

    /// <summary>Every advert card of each kind, whichever one a walk happens to meet.</summary>
    [Fact]
    public void Every_advert_card_keeps_its_texts_apart_and_inside()
    {
        var problems = new List<string>();
        foreach (var kind in Enum.GetValues<HouseAdKind>())
            for (int i = 0; i < HouseAds.Cards.Length; i++)
            {
                using var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { LocalServices = true });
                game.Step();
                var overlay = new LocalOverlay(game.World);
                HouseAdCard.Show(overlay, kind, i, _ => { });
                game.Run(1);
                problems.AddRange(LayoutCheck.Problems(game.World, Metrics).Select(p => $"{kind} advert {i}: {p}"));
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
