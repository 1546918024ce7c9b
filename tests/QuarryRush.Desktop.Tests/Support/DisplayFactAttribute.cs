namespace QuarryRush.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason shown, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay())
            Skip = "No display: DISPLAY and WAYLAND_DISPLAY are unset; run under a desktop or xvfb-run (as .ci/run does).";
    }

    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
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
