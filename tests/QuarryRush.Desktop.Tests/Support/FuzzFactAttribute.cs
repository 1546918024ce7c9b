namespace QuarryRush.Desktop.Tests.Support;

/// <summary>A test that drives a real X window from outside with xdotool: skipped, with the reason, without either.</summary>
public sealed class FuzzFactAttribute : FactAttribute
{
    public FuzzFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs an X display: run under xvfb-run (as .ci/run does).";
        else if (Xdo.Path is null)
            Skip = "Needs xdotool to click, type and resize from outside the game (apt-get install xdotool; .ci/run installs it).";
    }
}
