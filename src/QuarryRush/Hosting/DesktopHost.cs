using System.Diagnostics;
using System.Numerics;
using QuarryRush.Desktop.Audio;
using QuarryRush.Desktop.Capture;
using QuarryRush.Desktop.Platform;
using QuarryRush.Desktop.Rendering;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Game;
using QuarryRush.Game.Flow;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// The game in a desktop window: opens it, builds the world, and runs one world frame per window
/// frame until the player closes it. Whatever scene is loaded, the host only draws the draw lists.
/// </summary>
public sealed class DesktopHost
{
    private readonly HostOptions options;

    public DesktopHost(HostOptions options) => this.options = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>Runs the host; an unexpected failure becomes one clear line on stderr and exit code 1.</summary>
    public static int RunSafely(HostOptions options)
    {
        try
        {
            return new DesktopHost(options).Run();
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"Quarry Rush could not load its graphics library: {e.Message}");
            return ExitCodes.Crashed;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Quarry Rush stopped after an unexpected error: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e);
            return ExitCodes.Crashed;
        }
    }

    public int Run()
    {
        // From the very start, so a logout while the world is still being built saves too.
        using var signals = new ShutdownSignals();
        this.signals = signals;
        // Without a display the native window call crashes the process beyond any catch.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }
        // raylib takes the working folder for its own F12 pictures when the window opens, so it is
        // moved first, to the folder the world will keep its temporary files in.
        if (options.WorkInCacheFolder) WorkingFolder.MoveTo(GameSetup.TemporaryFilesFolder(options.CacheDirectory));
        if (options.OneWindowPerFolder && OtherCopyCameForward())
        {
            Console.Error.WriteLine(AlreadyRunningLine);
            return ExitCodes.AlreadyRunning;
        }
        // Art, sounds, type and the world itself are made on other threads while the window opens.
        var work = StartupWork.Begin(FontSet.DefaultFolder);
        var start = WorldStart.Begin(options);
        JitWarmUp.Begin();
        if (!WindowSetup.Open(options))
        {
            work.Abandon();
            start.Abandon();
            Console.Error.WriteLine("Quarry Rush could not open its window: the graphics driver offers no OpenGL 3.3.");
            return ExitCodes.NoWindow;
        }
        try
        {
            return RunInWindow(work, start);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunInWindow(StartupWork work, WorldStart start)
    {
        try
        {
            var world = start.Join();
            if (options.StartScene is { } asked && world.Scenes.ActiveScene != asked)
            {
                Console.Error.WriteLine($"Quarry Rush has no scene \"{asked}\"; its scenes are: {string.Join(", ", world.Scenes.Names)}.");
                return ExitCodes.UnknownScene;
            }
            if (options.RememberWindow) placement = WindowPlacement.Restore(world.Prefs, options.MinWindowWidth, options.MinWindowHeight);
            // Only the copy that holds the folder answers; a second copy plays on without saving.
            if (options.OneWindowPerFolder && world.Prefs.HoldsFolder) running = RunningCopy.Listen(Path.GetDirectoryName(world.Prefs.FilePath)!);
            using var renderer = new FrameRenderer(world.Log, work.Fonts(world.Log), work.Atlas.GetAwaiter().GetResult());
            world.CaptureMainCamera = new CameraCapture(world, renderer).Capture;
            try
            {
                return Loop(world, renderer);
            }
            finally
            {
                running?.Dispose();
                world.CaptureMainCamera = null;
                if (!world.IsShutDown) placement?.Flush();
                world.Shutdown(); // every object gets its OnDestroy, then the store is saved (a no-op after Quit)
            }
        }
        finally
        {
            start.Audio?.Dispose();
        }
    }

    // The window's size and place, kept for the next run (the game's own window only, not a probe's).
    private WindowPlacement? placement;
    private ShutdownSignals? signals;
    private RunningCopy? running;

    /// <summary>What a start says when the game it found running has come forward instead.</summary>
    public const string AlreadyRunningLine = "Quarry Rush is already running: its window has been brought forward.";

    // A copy that is still opening its window has the folder before it answers, so a start that
    // finds the folder held asks for a few seconds; a copy that never answers leaves this start to
    // play without saving.
    private bool OtherCopyCameForward()
    {
        if ((options.DataDirectory ?? Engine.Platform.UserFolders.DataPath()) is not { } data) return false;
        var lockPath = Path.Combine(data, Engine.Storage.PreferenceStore.DefaultFileName + ".lock");
        var asking = Stopwatch.StartNew();
        while (Engine.Platform.LinkSafeFile.IsHeldElsewhere(lockPath))
        {
            if (RunningCopy.TryBringForward(data, TimeSpan.FromSeconds(2))) return true;
            if (asking.Elapsed > TimeSpan.FromSeconds(3)) return false;
            Thread.Sleep(200);
        }
        return false;
    }

    private int Loop(World world, FrameRenderer renderer)
    {
        using var input = new InputReader(options.ScriptedClicks, world.Log, Path.GetDirectoryName(world.Prefs.FilePath));
        var sinceStart = Stopwatch.StartNew();
        var pacer = new FramePacer();
        var rate = new FrameRate();
        var steps = new FixedStepDriver(world);
        var stats = options.Stats;
        var choice = new DrawChoice();
        bool shown = false, mustShow = false, screenRests = false;
        double now = pacer.Now;
        // A frame whose picture has not changed is not drawn: the window keeps showing the last one.
        Action draw = () =>
        {
            bool changed = renderer.Changed(world);
            stats.Changed = changed;
            if (!choice.Choose(now, changed, screenRests, stats.TargetRate == FrameRate.Full, mustShow)) return;
            Raylib.BeginDrawing();
            shown = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(world);
            stats.DrawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        };
        var captures = options.Captures.OrderBy(c => c.AtSeconds).ToArray();
        int nextCapture = 0;
        int exitCode = ExitCodes.Ok;
        double lastFrame = now;
        var tour = new ScriptRunner(options.Tour);
        // A test window on game time keeps its schedule in ticks; the player's keeps the wall clock.
        var gameClock = options.GameTicksPerFrame > 0 ? new GameClock(options.GameTicksPerFrame) : null;
        double Clock() => gameClock?.Seconds ?? sinceStart.Elapsed.TotalSeconds;

        // The window's close button, the game's own Quit and an ending signal all end here; the
        // caller then shuts the world down, which saves.
        while (!Raylib.WindowShouldClose() && !world.IsShutDown)
        {
            if (signals?.Received is { } signal)
            {
                world.Log.Debug($"Closing on {signal}, as on a normal close.");
                break;
            }
            // A minimised window has lost the player as surely as an unfocused one.
            bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            world.SetFocus(focused);
            MinimumSize.Enforce(options);
            world.Camera.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            world.NotifyApplicationPause(Raylib.IsWindowMinimized());
            input.Read(world.Input, Clock());
            placement?.Track(sinceStart.Elapsed.TotalSeconds);
            if (running?.TakeRequest() == true)
            {
                if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
                Raylib.SetWindowFocused();
                running.Raised();
                GameSetup.BroughtForward(world);
                world.Log.Debug("Quarry Rush was started again on this data folder; this window was brought forward instead.");
            }
            string? tourShot = tour.Apply(world, Clock());
            if (tour.Failure is { } failure)
            {
                Console.Error.WriteLine($"Quarry Rush's tour stopped: {failure}.");
                return ExitCodes.ScriptFailed;
            }
            var pointer = world.Input;
            bool acted = pointer.PointerPressed || pointer.PointerDown || pointer.AnyKeyPressed || pointer.Pad.Active
                || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsMouseButtonDown(MouseButton.Right);
            if (options.Script is { } script && !script(world, stats)) return exitCode;

            double? captureDue = nextCapture < captures.Length ? captures[nextCapture].AtSeconds : null;
            // On game time the frame ends on the next scheduled moment, and a capture shows that moment.
            int ticks = gameClock?.TicksThisFrame(captureDue, input.NextClickAt, tour.NextDue) ?? 0;
            bool captureNow = captureDue is { } due && (gameClock?.Reaches(due, ticks) ?? Clock() >= due);
            now = gameClock?.Seconds ?? pacer.Now;
            double frameSeconds = now - lastFrame;
            lastFrame = now;
            screenRests = ScreenRest.IsResting(world);
            mustShow = captureNow || tourShot is not null;
            shown = false;
            try
            {
                // The world moves in fixed steps, however fast this loop draws.
                if (gameClock is null) steps.Advance(frameSeconds, draw);
                else
                {
                    steps.RunTicks(ticks, draw);
                    gameClock.Advance(ticks);
                }
                if (captureNow && shown)
                {
                    int written = WriteCapture(world.Log, captures[nextCapture++].Path);
                    if (written != ExitCodes.Ok) exitCode = written;
                }
                if (tourShot is not null && shown && !world.IsShutDown)
                {
                    int written = WriteCapture(world.Log, tourShot);
                    if (written != ExitCodes.Ok) exitCode = written;
                }
            }
            finally
            {
                // A frame left as it is still takes in the window's events, as ending a drawn one does.
                if (shown) Raylib.EndDrawing();
                else Raylib.PollInputEvents();
            }
            if (shown) stats.Frames++;
            stats.DrawCalls = DrawCalls.Total;
            if (stats.FirstFrameSeconds is null)
            {
                stats.FirstFrameSeconds = SecondsSinceLaunch();
                // In the log, so a packaged build's start-up can be read off without any tooling inside it.
                world.Log.Debug(FormattableString.Invariant($"First clickable frame {stats.FirstFrameSeconds.Value:0.000} s after launch"));
            }
            if (captureNow && nextCapture == captures.Length && !tour.HasScript && options.QuitAfterCapture) return exitCode;
            if (tour.HasScript && tour.Done && options.QuitAfterCapture) return exitCode;

            stats.TargetRate = rate.Choose(now, !focused || screenRests, acted, stats.Changed);
            if (gameClock is null) pacer.Wait(stats.TargetRate);
        }
        return exitCode;
    }

    private static double SecondsSinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static int WriteCapture(Log log, string path)
    {
        try
        {
            WindowCapture.Write(path, WindowCapture.CapturePng());
            log.Debug($"Wrote the window to {path}.");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Quarry Rush could not write its capture to {path}: {e.Message}");
            return ExitCodes.CaptureFailed;
        }
    }
}
