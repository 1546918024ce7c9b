using System.Numerics;
using QuarryRush.Engine.Storage;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Where the game's window sits. The first window is a portrait one about 85 % of its monitor's
/// height; after that the size and place the player left it in are kept in the store (under
/// "Window.…", beside the game's keys) and restored only where they still fit a connected monitor.
/// Fullscreen is the player's setting and is kept with the other settings.
/// </summary>
internal sealed class WindowPlacement
{
    public const string XKey = "Window.X", YKey = "Window.Y", WidthKey = "Window.Width", HeightKey = "Window.Height";
    private const float MonitorShare = 0.85f;
    private const double WriteEvery = 1.0;

    private readonly PreferenceStore prefs;
    private (int X, int Y, int W, int H) stored;
    private (int X, int Y, int W, int H) pending;
    private double changedAt = double.NaN;

    private WindowPlacement(PreferenceStore prefs) => this.prefs = prefs;

    /// <summary>Puts the window where it was left, or sizes a first window to its monitor.</summary>
    public static WindowPlacement Restore(PreferenceStore prefs, int minWidth, int minHeight)
    {
        var placement = new WindowPlacement(prefs);
        // A game that starts fullscreen gets its window geometry set underneath, for when it leaves it.
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (full) Raylib.ToggleBorderlessWindowed();
        var saved = (X: prefs.GetInt(XKey), Y: prefs.GetInt(YKey), W: prefs.GetInt(WidthKey), H: prefs.GetInt(HeightKey));
        if (prefs.HasKey(WidthKey) && saved.W >= minWidth && saved.H >= minHeight && FitsAMonitor(saved))
        {
            Raylib.SetWindowSize(saved.W, saved.H);
            Raylib.SetWindowPosition(saved.X, saved.Y);
        }
        else
        {
            FirstWindow(minWidth, minHeight);
        }
        placement.stored = placement.pending = Current();
        if (full) Raylib.ToggleBorderlessWindowed();
        return placement;
    }

    /// <summary>Once a frame: a moved or resized window is written a second after it comes to rest.</summary>
    public void Track(double now)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var current = Current();
        if (current != pending)
        {
            pending = current;
            changedAt = now;
        }
        if (!double.IsNaN(changedAt) && now - changedAt >= WriteEvery) Write();
    }

    /// <summary>At exit: the window as it is now is written, even if it moved in the last frame or after it.</summary>
    public void Flush()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized()) pending = Current();
        if (pending != stored) Write();
    }

    private void Write()
    {
        changedAt = double.NaN;
        if (pending == stored) return;
        stored = pending;
        prefs.SetInt(XKey, stored.X);
        prefs.SetInt(YKey, stored.Y);
        prefs.SetInt(WidthKey, stored.W);
        prefs.SetInt(HeightKey, stored.H);
    }

    private static (int X, int Y, int W, int H) Current()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The whole window lies on one connected monitor.</summary>
    private static bool FitsAMonitor((int X, int Y, int W, int H) r)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (r.X >= origin.X && r.Y >= origin.Y && r.X + r.W <= origin.X + mw && r.Y + r.H <= origin.Y + mh) return true;
        }
        return false;
    }

    private static void FirstWindow(int minWidth, int minHeight)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        int height = (int)(mh * MonitorShare);
        int width = height * 9 / 16;
        if (width > mw)
        {
            width = (int)(mw * MonitorShare);
            height = width * 16 / 9;
        }
        width = System.Math.Max(minWidth, width);
        height = System.Math.Max(minHeight, height);
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)origin.X + (mw - width) / 2, (int)origin.Y + (mh - height) / 2);
    }
}
