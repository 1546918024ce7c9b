namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Opening a window without a usable display crashes inside the native library where nothing can
/// catch it, so the host asks first and explains in one line.
/// </summary>
public static class DisplayCheck
{
    public const string MissingDisplayMessage =
        "Quarry Rush needs a graphical display, but none was found (DISPLAY and WAYLAND_DISPLAY are not set). Start it from a desktop session.";

    public const string WaylandOnlyMessage =
        "Quarry Rush draws through X11 and needs XWayland on a Wayland desktop, but DISPLAY is not set.";

    /// <summary>Null when a window can be opened; otherwise the line to show the player.</summary>
    public static string? Problem()
    {
        // Windows and macOS always have a desktop to draw on when a user runs a program.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(display)) return X11Preflight.Problem(display);
        return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? MissingDisplayMessage : WaylandOnlyMessage;
    }
}
