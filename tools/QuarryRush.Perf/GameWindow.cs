using System.Diagnostics;
using QuarryRush.Desktop.Hosting;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Perf;

/// <summary>
/// The real game window, driven by a script: a bot plays while the play is measured, then the
/// game is paused and measured, then it is resumed and ended and its game-over screen measured;
/// then every other screen and panel is opened as a player would and measured once it has come
/// to rest.
/// </summary>
public static class GameWindow
{
    /// <summary>How long a screen that has come to rest keeps the full rate, plus a margin.</summary>
    private const double Settle = 2.0;

    /// <summary>The longest a screen left alone may take to come to rest (the player counted away, a decoration's cycle ended).</summary>
    private const double MostSettle = 20.0;

    /// <summary>The screens and panels measured at rest after the game's end, each with the player's way to it.</summary>
    private static readonly (string Name, string[] Way)[] RestScreens =
    [
        ("home", ["scene:" + GameScenes.Home]),
        ("main-menu", ["scene:" + GameScenes.MainMenu, "maybe:HelpClose"]),
        ("market", ["scene:" + GameScenes.MainMenu, "maybe:HelpClose", "press:Trade", "await:Buy"]),
        ("statistics", ["scene:" + GameScenes.MainMenu, "maybe:HelpClose", "press:Statistics", "await:Back"]),
        ("high-scores", ["scene:" + GameScenes.MainMenu, "maybe:HelpClose", "press:HighScores", "await:LeaderboardClose"]),
        ("achievements", ["press:LeaderboardAchievements", "await:AchievementsBack"]),
        // Panels stay over any scene until they are closed: each way in first closes the one before.
        ("settings", ["press:AchievementsBack", "press:LeaderboardClose", "scene:" + GameScenes.MainMenu, "maybe:HelpClose", "press:MenuSettings"]),
        ("help", ["press:Back", "scene:" + GameScenes.MainMenu, "maybe:HelpClose", "press:Help", "await:HelpClose"]),
        ("quit-prompt", ["press:HelpClose", "scene:" + GameScenes.MainMenu, "maybe:HelpClose", "key:Escape", "await:QuitStay"]),
        // A new game from the menu's Play (the game measured first has ended), paused, and its picture shared.
        ("share", ["press:QuitStay", "scene:" + GameScenes.MainMenu, "maybe:HelpClose", "press:Play", "wait:1", "key:Escape", "key:F12", "await:ShareClose"]),
    ];

    /// <summary>The bot's pace in the window, also the pace of the ghost's game it races.</summary>
    public const double BotClickEvery = 0.6, BotFirstClick = 0.5;

    public static int Run(PerfArguments args)
    {
        string data = Path.Combine(Path.GetTempPath(), "quarry-rush-perf-" + Guid.NewGuid().ToString("N"));
        var script = new Script(args);
        var stats = new HostStats();
        try
        {
            int code = DesktopHost.RunSafely(new HostOptions { StartScene = GameScenes.Board, Seed = 1, DataDirectory = data, Script = script.Step, Stats = stats, WindowWidth = args.Width, WindowHeight = args.Height });
            if (code != 0) return code;
            if (!script.Finished)
            {
                Console.Error.WriteLine("game: the window was closed before the measurement ended");
                return 1;
            }
            foreach (var m in script.Results) Console.WriteLine(m.ToLine());
            if (args.Daily)
            {
                Console.WriteLine(FormattableString.Invariant($"framebytes {script.PlayBytesPerFrame:0.0}"));
                Console.WriteLine(FormattableString.Invariant($"ghoststeps {script.GhostSteps} {script.GhostSpent.TotalMilliseconds:0.0}"));
            }
            Console.WriteLine(FormattableString.Invariant($"drawbytes {script.PlayDrawBytesPerFrame:R}"));
            Console.WriteLine(FormattableString.Invariant($"startup {stats.FirstFrameSeconds ?? double.NaN:R}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class Script(PerfArguments args)
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly BotPlayer bot = new(BotClickEvery, BotFirstClick);
        private bool dailyStarted;
        private long playThreadBytes;
        private int stage;
        private double stageStart;
        private Stretch? stretch;

        public List<Measurement> Results { get; } = new();

        /// <summary>Bytes the game's thread allocated per frame while the play was measured: the game, its drawing and any ghost's world.</summary>
        public double PlayBytesPerFrame { get; private set; }

        /// <summary>Steps the ghost's game had run when the play's measurement ended (0 with no ghost).</summary>
        public int GhostSteps { get; private set; }

        /// <summary>Time the ghost's steps took on the game's thread, all told.</summary>
        public TimeSpan GhostSpent { get; private set; }

        /// <summary>Bytes the host's draw path allocated per frame while the play was measured.</summary>
        public double PlayDrawBytesPerFrame { get; private set; }

        private long playBytes, playFrames;
        public bool Finished { get; private set; }

        public bool Step(World world, HostStats stats)
        {
            double now = clock.Elapsed.TotalSeconds;
            double inStage = now - stageStart;
            if (args.Daily && !dailyStarted)
            {
                // Today's quarry, raced against the ghost given, as the daily button with a ghost chosen starts it.
                dailyStarted = true;
                if (args.GhostFile is { } file)
                    Game.Ghosts.GhostRaces.Of(world).Arm(new Game.Ghosts.GhostChoice(new Game.Ghosts.GhostCandidate("Bot", 0, "Day's best", Key: "bot"), File.ReadAllBytes(file)));
                world.Singles.Get<Game.Replays.GameSession>()!.PlayDaily();
                stageStart = now;
                return true;
            }
            switch (stage)
            {
                case 0: // warm up while the bot plays
                    bot.Step(world);
                    if (inStage >= args.WarmupSeconds)
                    {
                        (playBytes, playFrames) = (stats.DrawBytes, stats.Frames);
                        playThreadBytes = GC.GetAllocatedBytesForCurrentThread();
                        Next(now, new Stretch("game", "play", args.PlaySeconds), stats);
                    }
                    break;
                case 1:
                    bot.Step(world);
                    if (Done(now, stats))
                    {
                        PlayDrawBytesPerFrame = (double)(stats.DrawBytes - playBytes) / System.Math.Max(1, stats.Frames - playFrames);
                        PlayBytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - playThreadBytes) / System.Math.Max(1, stats.Frames - playFrames);
                        if (args.Daily)
                        {
                            var race = Game.Ghosts.GhostRunner.Of(world)?.Race;
                            GhostSteps = race?.Steps ?? 0;
                            GhostSpent = race?.Spent ?? TimeSpan.Zero;
                            if (race?.Problem is { } problem) Console.Error.WriteLine($"game: the ghost was dropped: {problem}");
                            Finished = true;
                            return false;
                        }
                        world.Input.Press(Key.Escape);
                        Next(now, null, stats);
                    }
                    break;
                case 2: // the pause panel is up; let the screen come to rest
                    if (inStage >= Settle) Next(now, new Stretch("game", "paused", args.RestSeconds), stats);
                    break;
                case 3:
                    if (Done(now, stats))
                    {
                        world.Input.Press(Key.Escape);
                        Next(now, null, stats);
                    }
                    break;
                case 4: // resumed: end the game as a lost countdown would
                    if (zGameManager.instance.OrNull() is { } manager && !manager.losed) manager.losed = true;
                    if (ScreenRest.IsResting(world)) Next(now, null, stats);
                    break;
                case 5:
                    if (inStage >= Settle) Next(now, new Stretch("game", "game-over", args.RestSeconds), stats);
                    break;
                case 6:
                    if (Done(now, stats)) Next(now, null, stats);
                    break;
                default:
                    return RestScreen(world, stats, now);
            }
            return true;
        }

        // Each screen of the list in turn: the way in, step by step; rest; the measurement.
        private int screen, wayStep;
        private bool measuring;

        private bool RestScreen(World world, HostStats stats, double now)
        {
            if (screen >= RestScreens.Length)
            {
                Finished = true;
                return false;
            }
            var (name, way) = RestScreens[screen];
            if (measuring)
            {
                if (!Done(now, stats)) return true;
                (screen, wayStep, measuring) = (screen + 1, 0, false);
                stageStart = now;
                return true;
            }
            if (wayStep < way.Length)
            {
                if (TakeStep(world, way[wayStep], now - stageStart))
                {
                    wayStep++;
                    stageStart = now;
                }
                return true;
            }
            // Left alone: measured once the window has dropped to its resting rate with nothing to draw.
            double waited = now - stageStart;
            bool rested = waited >= Settle && stats.Resting && !stats.Changed;
            if (rested || waited >= MostSettle)
            {
                if (!rested)
                {
                    var shown = world.Drawables.Ui.OfType<UiButton>().Where(b => b.IsActiveAndEnabled).Select(b => b.Object.Name);
                    Console.Error.WriteLine($"game: {name} did not come to rest in {MostSettle:0} s (rate {stats.TargetRate}, focused {world.HasFocus}, buttons {string.Join(" ", shown)})");
                }
                measuring = true;
                stretch = new Stretch("game", name, args.RestSeconds);
                stretch.Begin(now, stats.Frames, stats.DrawCalls);
            }
            return true;
        }

        /// <summary>One step of a way in; true once it is done.</summary>
        private static bool TakeStep(World world, string step, double inStep)
        {
            int colon = step.IndexOf(':');
            string verb = step[..colon], what = step[(colon + 1)..];
            switch (verb)
            {
                case "scene":
                    world.Scenes.Load(what);
                    return true;
                case "wait":
                    return inStep >= double.Parse(what, System.Globalization.CultureInfo.InvariantCulture);
                case "key":
                    world.Input.Press(Enum.Parse<Key>(what));
                    return true;
                case "await":
                    if (Button(world, what, pressable: false) is not null) return true;
                    return inStep > MostSettle ? throw new InvalidOperationException($"no button {what} came") : false;
                case "press" or "maybe":
                    if (inStep < 0.3) return false; // the scene or panel asked for before is there first
                    if (Button(world, what, pressable: true) is { } button)
                    {
                        world.Input.PointerScreen = world.Camera.CanvasToScreen(button.Resolve().Centre);
                        world.Input.PointerPressed = true;
                        return true;
                    }
                    if (verb == "maybe" && inStep > 1.0) return true;
                    return inStep > MostSettle ? throw new InvalidOperationException($"no button {what} to press") : false;
                default:
                    throw new InvalidOperationException($"unknown step {step}");
            }
        }

        // Shown and in front; to be pressed, also not greyed out (the market's Buy without the money for it is shown all the same).
        private static UiButton? Button(World world, string name, bool pressable)
        {
            foreach (var e in world.Drawables.Ui)
                if (e is UiButton b && (b.Interactable || !pressable) && b.IsActiveAndEnabled && b.Object.Name == name && ReferenceEquals(world.UiUnder(b.Resolve().Centre), b)) return b;
            return null;
        }

        private bool Done(double now, HostStats stats)
        {
            if (stretch?.Check(now, stats.Frames, stats.DrawCalls) is not { } m) return false;
            Results.Add(m);
            return true;
        }

        private void Next(double now, Stretch? measure, HostStats stats)
        {
            stage++;
            stageStart = now;
            stretch = measure;
            measure?.Begin(now, stats.Frames, stats.DrawCalls);
        }
    }
}
