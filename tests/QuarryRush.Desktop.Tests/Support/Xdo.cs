using System.Diagnostics;

namespace QuarryRush.Desktop.Tests.Support;

/// <summary>xdotool, which acts on a window through the display server exactly as a person's mouse and keyboard do.</summary>
internal static class Xdo
{
    public static string? Path { get; } = Find();

    /// <summary>Runs one xdotool command on the display the run was started on; returns its output, or null when it failed (the window may be changing).</summary>
    public static string? Run(params string[] args) => RunOn(null, args);

    /// <summary>Runs one xdotool command on <paramref name="display"/> (a <see cref="TestDisplay"/>'s name; null: the run's own).</summary>
    public static string? RunOn(string? display, params string[] args)
    {
        var start = new ProcessStartInfo(Path!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) { p.Kill(); return null; }
        return p.ExitCode == 0 ? output : null;
    }

    /// <summary>The visible window of a process, once it has one.</summary>
    public static string? WindowOf(int pid, TimeSpan patience, string? display = null)
    {
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            var ids = RunOn(display, "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var first = ids?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first is not null) return first;
            Thread.Sleep(250);
        }
        return null;
    }

    private static string? Find() => VirtualDisplay.FindOnPath("xdotool");
}
