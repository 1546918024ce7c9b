using System.Diagnostics;
using System.Numerics;
using QuarryRush.Desktop.Audio;
using QuarryRush.Desktop.Capture;
using QuarryRush.Desktop.Rendering;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Game;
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
        if (!WindowSetup.Open(options))
        {
            Console.Error.WriteLine("Quarry Rush could not open its window: the graphics driver offers no OpenGL 3.3.");
            return ExitCodes.NoWindow;
        }
        try
        {
            return RunInWindow();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunInWindow()
    {
        RaylibAudioBackend? audio = null;
        try
        {
            var defaults = new GameOptions();
            var world = GameSetup.CreateWorld(new GameOptions
            {
                FirstScene = options.StartScene ?? defaults.FirstScene,
                Seed = options.Seed,
                DataDirectory = options.DataDirectory,
                Audio = w => audio = new RaylibAudioBackend(w.Log),
                LogSinks = [new ConsoleLogSink()],
            });
            if (options.StartScene is { } asked && world.Scenes.ActiveScene != asked)
            {
                Console.Error.WriteLine($"Quarry Rush has no scene \"{asked}\"; its scenes are: {string.Join(", ", world.Scenes.Names)}.");
                return ExitCodes.UnknownScene;
            }
            using var renderer = new FrameRenderer(world.Log, FontSet.DefaultFolder);
            world.CaptureMainCamera = new CameraCapture(world, renderer).Capture;
            try
            {
                return Loop(world, renderer);
            }
            finally
            {
                world.CaptureMainCamera = null;
                world.Shutdown(); // every object gets its OnDestroy, then the store is saved
            }
        }
        finally
        {
            audio?.Dispose();
        }
    }

    private int Loop(World world, FrameRenderer renderer)
    {
        var input = new InputReader(options.ScriptedClicks);
        var sinceStart = Stopwatch.StartNew();
        Action draw = () => renderer.Draw(world);
        var captures = options.Captures.OrderBy(c => c.AtSeconds).ToArray();
        int nextCapture = 0;
        int exitCode = ExitCodes.Ok;

        while (!Raylib.WindowShouldClose())
        {
            world.Camera.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            input.Read(world.Input, sinceStart.Elapsed.TotalSeconds);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            bool captureNow = nextCapture < captures.Length && sinceStart.Elapsed.TotalSeconds >= captures[nextCapture].AtSeconds;
            Raylib.BeginDrawing();
            try
            {
                world.Frame(Raylib.GetFrameTime(), draw);
                if (captureNow)
                {
                    int written = WriteCapture(world.Log, captures[nextCapture++].Path);
                    if (written != ExitCodes.Ok) exitCode = written;
                }
            }
            finally
            {
                Raylib.EndDrawing();
            }
            if (captureNow && nextCapture == captures.Length && options.QuitAfterCapture) return exitCode;
        }
        return exitCode;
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
