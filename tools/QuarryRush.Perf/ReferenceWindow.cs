/*
 * Opens a plain raylib window with a fixed drawing load, whose CPU use is the baseline for the
 * game's ratios. One loop both draws and measures: after the warm-up it begins a single Stretch,
 * checks it at the top of each frame, and prints the result line for the parent once the time is
 * up. A window that fails to open or is closed early returns 1 without a result.
 */
using System.Diagnostics;
using Raylib_cs;

namespace QuarryRush.Perf;

/// <summary>
/// The bare window the game is held against: raylib at the game's size with no multisampling,
/// clearing, drawing two full-screen layers (one opaque, one half transparent) and 100 textured
/// quads, at 60 frames a second through raylib's own frame limiter.
/// </summary>
public static class ReferenceWindow
{
    public const int Quads = 100;

    public static int Run(PerfArguments args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(args.Width, args.Height, "reference");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("reference: the window could not be opened");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        // Textures need the graphics context InitWindow creates, so loading must come after it.
        var quad = Raylib.LoadTextureFromImage(Raylib.GenImageGradientLinear(64, 64, 0, Color.Red, Color.Blue));
        var layer = Raylib.LoadTextureFromImage(Raylib.GenImageGradientLinear(args.Width, args.Height, 0, Color.DarkGray, Color.Black));
        var clock = Stopwatch.StartNew();
        var stretch = new Stretch("reference", "play", args.PlaySeconds);
        long frames = 0;
        bool measuring = false;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                double now = clock.Elapsed.TotalSeconds;
                if (!measuring && now >= args.WarmupSeconds)
                {
                    stretch.Begin(now, frames, 0);
                    measuring = true;
                }
                // Nothing counts draw calls here; null makes the printed line carry a dash instead
                // of a number.
                if (measuring && stretch.Check(now, frames, null) is { } done)
                {
                    Console.WriteLine(done.ToLine());
                    return 0;
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawTexture(layer, 0, 0, Color.White);
                Raylib.DrawTexture(layer, 0, 0, new Color(255, 255, 255, 128));
                // Seven quads to a row, 72 pixels apart: quad 8 has column 1 and row 1, so it
                // lands at x 92, y 372.
                for (int i = 0; i < Quads; i++)
                    Raylib.DrawTexturePro(quad, new Rectangle(0, 0, 64, 64), new Rectangle(20 + i % 7 * 72, 300 + i / 7 * 72, 70, 70), default, 0, Color.White);
                Raylib.EndDrawing();
                frames++;
            }
            Console.Error.WriteLine("reference: the window was closed before the measurement ended");
            return 1;
        }
        finally
        {
            // Textures must go before CloseWindow destroys their context; finally covers every way
            // out of the loop.
            Raylib.UnloadTexture(quad);
            Raylib.UnloadTexture(layer);
            Raylib.CloseWindow();
        }
    }
}
