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
        // Without a display the native window call crashes the process beyond any catch.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }
        // An unusable cache folder is reported once by the game's start-up; the working folder then stays.
        if (options.WorkInCacheFolder) WorkingFolder.MoveToCache(options.CacheDirectory);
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
            using var renderer = new FrameRenderer(world.Log, work.Fonts(world.Log), work.Atlas.GetAwaiter().GetResult());
            world.CaptureMainCamera = new CameraCapture(world, renderer).Capture;
            try
            {
                return Loop(world, renderer);
            }
            finally
            {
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

    private int Loop(World world, FrameRenderer renderer)
    {
        using var input = new InputReader(options.ScriptedClicks, world.Log);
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

        // The window's close button and the game's own Quit both end here; the caller then shuts the world down.
        while (!Raylib.WindowShouldClose() && !world.IsShutDown)
        {
            // A minimised window has lost the player as surely as an unfocused one.
            bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            world.SetFocus(focused);
            world.Camera.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            world.NotifyApplicationPause(Raylib.IsWindowMinimized());
            input.Read(world.Input, sinceStart.Elapsed.TotalSeconds);
                if (!world.IsShutDown) placement?.Flush();
            string? tourShot = tour.Apply(world, sinceStart.Elapsed.TotalSeconds);
            if (tour.Failure is { } failure)
            {
                Console.Error.WriteLine($"Quarry Rush's tour stopped: {failure}.");
                return ExitCodes.ScriptFailed;
            }
            var pointer = world.Input;
            bool acted = pointer.PointerPressed || pointer.PointerDown || pointer.AnyKeyPressed
                || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsMouseButtonDown(MouseButton.Right);
            if (options.Script is { } script && !script(world, stats)) return exitCode;

            bool captureNow = nextCapture < captures.Length && sinceStart.Elapsed.TotalSeconds >= captures[nextCapture].AtSeconds;
            now = pacer.Now;
            double frameSeconds = now - lastFrame;
            lastFrame = now;
            screenRests = ScreenRest.IsResting(world);
            mustShow = captureNow || tourShot is not null;
            shown = false;
            try
            {
                // The world moves in fixed steps, however fast this loop draws.
                steps.Advance(frameSeconds, draw);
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
            stats.FirstFrameSeconds ??= SecondsSinceLaunch();
            if (captureNow && nextCapture == captures.Length && !tour.HasScript && options.QuitAfterCapture) return exitCode;
            if (tour.HasScript && tour.Done && options.QuitAfterCapture) return exitCode;

            stats.TargetRate = rate.Choose(now, !focused || screenRests, acted, stats.Changed);
            pacer.Wait(stats.TargetRate);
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
