namespace QuarryRush.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason shown, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay())
            Skip = NoDisplay;
    }

    public const string NoDisplay = "No display: Xvfb is not installed and DISPLAY and WAYLAND_DISPLAY are unset; install xvfb (as .ci/run does) or run under a desktop.";

    /// <summary>Whether a window can open: on a display of the test's own (Xvfb), or on the one the run has.</summary>
    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || VirtualDisplay.Available
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A test of behaviour only Linux has (asking for a display before opening a window).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: other systems always have a desktop to open a window on.";
    }
}
