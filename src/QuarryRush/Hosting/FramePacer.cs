using System.Diagnostics;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Holds the window to a frame rate by sleeping until each frame is due, never spinning, so the
/// time between frames costs no CPU. Deadlines follow each other, so the average rate stays
/// exact although a sleep wakes up to a millisecond late; after a stall the schedule restarts.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double due;

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Sleeps until the next frame at <paramref name="rate"/> frames a second is due.</summary>
    public void Wait(int rate)
    {
        double interval = 1.0 / System.Math.Max(1, rate);
        double now = Now;
        due = System.Math.Max(due + interval, now - interval);
        if (due > now + interval) due = now + interval; // the rate just dropped or rose: no long gap
        double left = due - now;
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    }
}
