namespace QuarryRush.Desktop.Tests.Support;

/// <summary>A test that drives a real X window from outside with xdotool: skipped, with the reason, without either.</summary>
public sealed class FuzzFactAttribute : FactAttribute
{
    public FuzzFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || (!VirtualDisplay.Available && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))))
            Skip = "Needs an X display: install xvfb (as .ci/run does) or run under an X desktop.";
        else if (Xdo.Path is null)
            Skip = "Needs xdotool to click, type and resize from outside the game (apt-get install xdotool; .ci/run installs it).";
    }
}
