using System.Diagnostics;
using System.Globalization;

namespace QuarryRush.Perf;

/// <summary>
/// Runs the reference window and then the game window, each in a process of its own under the
/// current display, and prints their figures side by side with the ratios the game is held to.
/// </summary>
public static class PerfRunner
{
    /// <summary>The game's window may use at most the reference's CPU while playing, a quarter of it while resting.</summary>
    public const double PlayLimit = 1.0, RestLimit = 0.25;

    /// <summary>Launch to the first clickable frame, in seconds.</summary>
    public const double StartupLimit = 0.5;

    public static int Run(PerfArguments args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("QuarryRush.Perf: no display; run it under one, e.g. xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project tools/QuarryRush.Perf");
            return 2;
        }
#if DEBUG
        Console.Error.WriteLine("QuarryRush.Perf: this is a Debug build; figures are only meaningful with -c Release.");
#endif
        if (args.Ghost) return GhostComparison.Run(args);
        var reference = new List<Measurement>();
        if (args.Reference && !RunChild(args, "reference", reference, out _, out _)) return 1;
        var game = new List<Measurement>();
        if (!RunChild(args, "game", game, out double? startup, out double? drawBytes)) return 1;

        Print(reference.FirstOrDefault(), game, startup, drawBytes);
        return 0;
    }

    internal static bool RunChild(PerfArguments args, string child, List<Measurement> into, out double? startup, out double? drawBytes,
        string? ghostFile = null, bool daily = false, Action<string>? otherLine = null)
    {
        startup = null;
        drawBytes = null;
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("The tool cannot find its own program."))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args.ForChild(child, ghostFile, daily)) start.ArgumentList.Add(a);
        Console.Error.WriteLine($"starting the {child} window");
        using var process = Process.Start(start)!;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (Measurement.FromLine(line) is { } m) into.Add(m);
            else if (line.StartsWith("startup ", StringComparison.Ordinal)
                && double.TryParse(line["startup ".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) startup = s;
            else if (line.StartsWith("drawbytes ", StringComparison.Ordinal)
                && double.TryParse(line["drawbytes ".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out var b)) drawBytes = b;
            else otherLine?.Invoke(line);
        }
        process.WaitForExit();
        if (process.ExitCode != 0 || into.Count == 0)
        {
            Console.Error.WriteLine($"QuarryRush.Perf: the {child} window failed (exit code {process.ExitCode}).");
            return false;
        }
        return true;
    }

    private static void Print(Measurement? reference, List<Measurement> game, double? startup, double? drawBytes)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine($"{"window",-22} {"CPU (cores)",12} {"frames/s",9} {"draw calls/frame",17}");
        void Row(string name, Measurement m) => Console.WriteLine(string.Format(inv, "{0,-22} {1,12:0.00} {2,9:0.0} {3,17}",
            name, m.Cores, m.FramesPerSecond, m.DrawCallsPerFrame is { } d ? d.ToString("0.0", inv) : "-"));
        if (reference is not null) Row("reference", reference);
        foreach (var m in game) Row("game, " + m.Phase, m);
        Console.WriteLine();
        if (startup is { } s)
            Console.WriteLine(string.Format(inv, "start-up, launch to first clickable frame: {0:0.000} s (target under {1} s)", s, StartupLimit));
        if (drawBytes is { } b)
            Console.WriteLine(string.Format(inv, "draw path while playing: {0:0.#} bytes allocated a frame (target 0)", b));
        if (reference is null || reference.Cores <= 0) return;
        foreach (var m in game)
        {
            double limit = m.Phase == "play" ? PlayLimit : RestLimit;
            double ratio = m.Cores / reference.Cores;
            Console.WriteLine(string.Format(inv, "window CPU ratio, game {0} / reference: {1:0.00} (target at most {2:0.00}) {3}",
                m.Phase, ratio, limit, ratio <= limit ? "ok" : "OVER"));
        }
    }
}
