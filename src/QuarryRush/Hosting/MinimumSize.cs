using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Keeps the window at least the game's smallest size. The window manager is told the minimum,
/// but with none running (or one that ignores it) the window can still be made smaller, so each
/// frame the host sizes it back up.
/// </summary>
internal static class MinimumSize
{
    /// <summary>The size to set the window back to, or null when it is large enough.</summary>
    public static (int Width, int Height)? Needed(int width, int height, int minWidth, int minHeight) =>
        width >= minWidth && height >= minHeight ? null : (System.Math.Max(width, minWidth), System.Math.Max(height, minHeight));

    /// <summary>Sizes the window back up when it was made smaller than the minimum (not while fullscreen or minimised).</summary>
    public static void Enforce(HostOptions options)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        if (Needed(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), options.MinWindowWidth, options.MinWindowHeight) is { } size)
            Raylib.SetWindowSize(size.Width, size.Height);
    }
}
