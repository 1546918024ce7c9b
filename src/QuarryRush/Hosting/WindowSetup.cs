using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>Opens the game window and keeps it within the monitor it lands on.</summary>
internal static class WindowSetup
{
    public const string Title = "Quarry Rush";
    private const float MonitorShare = 0.9f;

    /// <summary>False when the window could not be opened (no usable OpenGL, say).</summary>
    public static bool Open(HostOptions options)
    {
        int width = System.Math.Max(options.MinWindowWidth, options.WindowWidth);
        int height = System.Math.Max(options.MinWindowHeight, options.WindowHeight);
        Raylib.SetTraceLogLevel(NativeLog.Level);
        // No multisampling: every sprite is anti-aliased in its own picture, and 4x samples would
        // more than double what each frame costs on a software renderer.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;
        WindowIcon.Set();

        Raylib.SetWindowMinSize(options.MinWindowWidth, options.MinWindowHeight);
        // Escape is the game's pause key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself (FramePacer), sleeping rather than spinning.
        Raylib.SetTargetFPS(0);
        FitToMonitor(width, height, options);
        return true;
    }

    /// <summary>A portrait window taller than a landscape laptop screen is shrunk, keeping its shape.</summary>
    private static void FitToMonitor(int width, int height, HostOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= monitorWidth && height <= monitorHeight) return;
        float scale = MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height);
        int fittedWidth = System.Math.Max(options.MinWindowWidth, (int)(width * scale));
        int fittedHeight = System.Math.Max(options.MinWindowHeight, (int)(height * scale));
        Raylib.SetWindowSize(fittedWidth, fittedHeight);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - fittedWidth) / 2, (int)origin.Y + (monitorHeight - fittedHeight) / 2);
    }
}
