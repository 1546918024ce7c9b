using System.Diagnostics;
using System.Globalization;

namespace QuarryRush.Perf;

/// <summary>What one stretch of a window's life cost: CPU of the whole process, frames and draw calls.</summary>
public sealed record Measurement(string Phase, double Seconds, double CpuSeconds, long Frames, long? DrawCalls)
{
    private const string Prefix = "measured";

    /// <summary>Cores busy on average: CPU seconds per second of wall time.</summary>
    public double Cores => Seconds > 0 ? CpuSeconds / Seconds : 0;

    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;

    public double? DrawCallsPerFrame => DrawCalls is { } d && Frames > 0 ? (double)d / Frames : null;

    /// <summary>One line a child prints and the tool reads back.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix} {Phase} {Seconds:R} {CpuSeconds:R} {Frames} {(DrawCalls is { } d ? d.ToString(CultureInfo.InvariantCulture) : "-")}");

    public static Measurement? FromLine(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 6 || parts[0] != Prefix) return null;
        var inv = CultureInfo.InvariantCulture;
        if (!double.TryParse(parts[2], NumberStyles.Float, inv, out var seconds)
            || !double.TryParse(parts[3], NumberStyles.Float, inv, out var cpu)
            || !long.TryParse(parts[4], NumberStyles.None, inv, out var frames)) return null;
        long? calls = long.TryParse(parts[5], NumberStyles.None, inv, out var c) ? c : null;
        return new Measurement(parts[1], seconds, cpu, frames, calls);
    }

    /// <summary>CPU seconds this process has used so far, on all its threads (the driver's included).</summary>
    public static double ProcessCpuSeconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }
}

/// <summary>Starts and ends one measured stretch, and reports progress on stderr once a second.</summary>
public sealed class Stretch
{
    private readonly string who;
    private double startWall, startCpu;
    private long startFrames, startCalls;
    private int lastReported;

    public Stretch(string who, string phase, double seconds)
    {
        this.who = who;
        Phase = phase;
        Seconds = seconds;
    }

    public string Phase { get; }
    public double Seconds { get; }

    public void Begin(double wall, long frames, long drawCalls)
    {
        startWall = wall;
        startCpu = Measurement.ProcessCpuSeconds();
        startFrames = frames;
        startCalls = drawCalls;
        lastReported = 0;
        Console.Error.WriteLine($"{who}: measuring {Phase} for {Seconds:0.#} s");
    }

    /// <summary>The finished measurement once its time is up, else null.</summary>
    public Measurement? Check(double wall, long frames, long? drawCalls)
    {
        double elapsed = wall - startWall;
        if ((int)elapsed > lastReported && elapsed < Seconds)
        {
            lastReported = (int)elapsed;
            Console.Error.WriteLine($"{who}: {Phase} {lastReported} of {Seconds:0.#} s");
        }
        if (elapsed < Seconds) return null;
        return new Measurement(Phase, elapsed, Measurement.ProcessCpuSeconds() - startCpu, frames - startFrames,
            drawCalls is { } d ? d - startCalls : null);
    }
}
