using System.Diagnostics;

namespace QuarryRush.Package.Tests;

/// <summary>What this machine offers the package tests, and small ways to run its programs.</summary>
internal static class Machine
{
    public static bool Has(string program) => Publisher.OnPath(program);

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Runs a program to its end and returns its exit code and output (both streams).</summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args, IDictionary<string, string>? env = null, TimeSpan? patience = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null)
        {
            start.Environment.Clear();
            foreach (var (k, v) in env) start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(patience ?? TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Waits until <paramref name="done"/> holds, polling; false if it never does within <paramref name="patience"/>.</summary>
    public static bool WaitFor(Func<bool> done, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            if (done()) return true;
            Thread.Sleep(100);
        }
        return done();
    }
}

/// <summary>Needs Linux with Xvfb and xdotool, to open and drive a packaged game's window.</summary>
public sealed class LinuxWindowFactAttribute : FactAttribute
{
    public LinuxWindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: the Linux packages run here.";
        else if (!Machine.Has("Xvfb") || !Machine.Has("xdotool"))
            Skip = "Needs Xvfb and xdotool (apt-get install xvfb xdotool; .ci/run installs them).";
    }
}

/// <summary>Needs the root user and apt, to install the .deb for real.</summary>
public sealed class DebInstallFactAttribute : FactAttribute
{
    public DebInstallFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only.";
        else if (!Machine.IsRoot) Skip = "Installing a .deb needs root (CI runs as root).";
        else if (!Machine.Has("apt-get") || !Machine.Has("dpkg-deb")) Skip = "Needs apt-get and dpkg-deb (a Debian or Ubuntu machine).";
        else if (!Machine.Has("Xvfb") || !Machine.Has("xdotool")) Skip = "Needs Xvfb and xdotool (.ci/run installs them).";
    }
}

/// <summary>The Windows and macOS builds: run on demand, since they take a minute each and cannot start here.</summary>
public sealed class OnDemandFactAttribute : FactAttribute
{
    public const string Switch = "QUARRY_RUSH_PACKAGE_ALL";

    public OnDemandFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1")
            Skip = $"On demand: {Switch}=1 dotnet test tests/QuarryRush.Package.Tests builds and checks the Windows and macOS packages.";
    }
}

/// <summary>Publishing the game restores its projects for the target runtime; two publishes at once would clash over that.</summary>
[CollectionDefinition(Collection)]
public sealed class Publishing
{
    public const string Collection = "Publishing";
}
