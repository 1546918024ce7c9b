namespace QuarryRush.Desktop.Tests.Support;

/// <summary>A theory that drives a real X window from outside with xdotool, skipped as <see cref="FuzzFactAttribute"/> is.</summary>
public sealed class XdoTheoryAttribute : TheoryAttribute
{
    public XdoTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs an X display: run under xvfb-run (as .ci/run does).";
        else if (Xdo.Path is null)
            Skip = "Needs xdotool to act on the window from outside the game (apt-get install xdotool; .ci/run installs it).";
    }
}
