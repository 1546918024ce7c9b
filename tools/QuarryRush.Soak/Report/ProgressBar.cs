using System.Diagnostics;
using QuarryRush.Soak.Play;

namespace QuarryRush.Soak.Report;

/// <summary>
/// Games done, games per second and faults found, on one line redrawn in place on a terminal,
/// or as a plain line every few seconds when the output goes to a file.
/// </summary>
internal sealed class ProgressBar(TextWriter output, int total, bool redraw)
{
    private const int Width = 30;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan? lastShown;

    public void Show(SoakResult result, bool final = false)
    {
        var now = clock.Elapsed;
        var gap = redraw ? TimeSpan.FromMilliseconds(100) : TimeSpan.FromSeconds(5);
        if (!final && lastShown is { } shown && now - shown < gap) return;
        lastShown = now;
        output.Write(redraw ? "\r" + Line(result, now) : Line(result, now) + Environment.NewLine);
        if (final && redraw) output.WriteLine();
        output.Flush();
    }

    internal string Line(SoakResult result, TimeSpan elapsed)
    {
        int filled = total == 0 ? 0 : (int)Math.Min(Width, (long)result.Games * Width / total);
        double rate = elapsed.TotalSeconds > 0 ? result.Games / elapsed.TotalSeconds : 0;
        string faults = result.FaultCount == 1 ? "1 fault" : $"{result.FaultCount} faults";
        return $"[{new string('#', filled)}{new string('.', Width - filled)}] {result.Games}/{total} games  {rate:0.0} games/s  {faults}";
    }
}
