/*
 * Runs the desktop game in a fresh temporary data folder and measures three stretches of it: play,
 * paused and game over. Run hands Script.Step to the host, and each call receives the world and
 * the host's running counters. Step is a numbered stage machine driven by wall-clock time: Next
 * opens a stage and Done closes a measured one. Once Step has returned false for the last stage,
 * Run prints the results as lines that PerfRunner reads back from standard output.
 */
using System.Diagnostics;
using QuarryRush.Desktop.Hosting;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Perf;

/// <summary>
/// The real game window, driven by a script: a bot plays while the play is measured, then the
/// game is paused and measured, then it is resumed and ended and its game-over screen measured.
/// </summary>
public static class GameWindow
{
    /// <summary>How long a screen that has come to rest keeps the full rate, plus a margin.</summary>
    private const double Settle = 2.0;

    public static int Run(PerfArguments args)
    {
        // The new GUID gives each run an empty folder, so no earlier save affects the figures.
        string data = Path.Combine(Path.GetTempPath(), "quarry-rush-perf-" + Guid.NewGuid().ToString("N"));
        var script = new Script(args);
        var stats = new HostStats();
        try
        {
            int code = DesktopHost.RunSafely(new HostOptions { StartScene = GameScenes.Board, Seed = 1, DataDirectory = data, Script = script.Step, Stats = stats, WindowWidth = args.Width, WindowHeight = args.Height });
            if (code != 0) return code;
            // A zero exit code does not prove a full run, so an unfinished script prints no
            // results and fails.
            if (!script.Finished)
            {
                Console.Error.WriteLine("game: the window was closed before the measurement ended");
                return 1;
            }
            foreach (var m in script.Results) Console.WriteLine(m.ToLine());
            // The leading word is the key PerfRunner matches, and invariant formatting keeps the
            // number parseable under every locale.
            Console.WriteLine(FormattableString.Invariant($"drawbytes {script.PlayDrawBytesPerFrame:R}"));
            // With no first frame recorded the value is NaN, which keeps the line present and
            // numeric.
            Console.WriteLine(FormattableString.Invariant($"startup {stats.FirstFrameSeconds ?? double.NaN:R}"));
            return 0;
        }
        finally
        {
            // Deletion is best effort: a file still held open must not replace the exit code with
            // an exception.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class Script(PerfArguments args)
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly BotPlayer bot = new(clickEvery: 0.6, firstClick: 0.5);
        /// <summary>
        /// Selects the case in Step. Only Next changes it, by one, so the case numbers must stay
        /// consecutive.
        /// </summary>
        private int stage;
        private double stageStart;
        private Stretch? stretch;

        public List<Measurement> Results { get; } = new();

        /// <summary>Bytes the host's draw path allocated per frame while the play was measured.</summary>
        public double PlayDrawBytesPerFrame { get; private set; }

        /// <summary>
        /// Counter values at the end of warm-up, subtracted later so that loading and warm-up do
        /// not count as play.
        /// </summary>
        private long playBytes, playFrames;
        public bool Finished { get; private set; }

        /// <summary>
        /// Returns false only once the game-over stretch has been measured.
        /// </summary>
        public bool Step(World world, HostStats stats)
        {
            double now = clock.Elapsed.TotalSeconds;
            double inStage = now - stageStart;
            switch (stage)
            {
                case 0: // warm up while the bot plays
                    bot.Step(world);
                    if (inStage >= args.WarmupSeconds)
                    {
                        (playBytes, playFrames) = (stats.DrawBytes, stats.Frames);
                        Next(now, new Stretch("game", "play", args.PlaySeconds), stats);
                    }
                    break;
                case 1:
                    bot.Step(world);
                    if (Done(now, stats))
                    {
                        PlayDrawBytesPerFrame = (double)(stats.DrawBytes - playBytes) / System.Math.Max(1, stats.Frames - playFrames);
                        // Escape opens the pause panel here, and the same key resumes the game at
                        // the end of case 3.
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
                    // Next resets the stage clock, so the settling time in case 5 runs from the
                    // moment the screen is seen at rest.
                    if (ScreenRest.IsResting(world)) Next(now, null, stats);
                    break;
                case 5:
                    if (inStage >= Settle) Next(now, new Stretch("game", "game-over", args.RestSeconds), stats);
                    break;
                case 6:
                    if (Done(now, stats))
                    {
                        Finished = true;
                        return false;
                    }
                    break;
            }
            return true;
        }

        /// <summary>
        /// The call that finds the time up also stores the result, so the caller must go on to Next
        /// at once; another call would add the same stretch again.
        /// </summary>
        private bool Done(double now, HostStats stats)
        {
            if (stretch?.Check(now, stats.Frames, stats.DrawCalls) is not { } m) return false;
            Results.Add(m);
            return true;
        }

        /// <summary>
        /// A null measure marks a stage that only waits. Otherwise the stretch takes its baselines
        /// at the same instant the stage begins.
        /// </summary>
        private void Next(double now, Stretch? measure, HostStats stats)
        {
            stage++;
            stageStart = now;
            stretch = measure;
            measure?.Begin(now, stats.Frames, stats.DrawCalls);
        }
    }
}
