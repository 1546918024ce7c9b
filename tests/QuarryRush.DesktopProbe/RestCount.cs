using QuarryRush.Desktop.Hosting;
using QuarryRush.Engine.Core;

namespace QuarryRush.DesktopProbe;

/// <summary>
/// Waits for the window to come to rest (its low rate with nothing new to draw, ten turns of its
/// loop in a row), then counts the turns of its loop and the frames drawn in them, prints both
/// and closes the window.
/// </summary>
internal sealed class RestCount(int turns)
{
    private const int Settled = 10;
    private long? firstFrame;
    private int still, counted;

    public bool Step(World world, HostStats stats)
    {
        if (firstFrame is null)
        {
            still = stats.Resting && !stats.Changed ? still + 1 : 0;
            if (still >= Settled) firstFrame = stats.Frames;
            return true;
        }
        if (++counted < turns) return true;
        Console.WriteLine($"at rest: {stats.Frames - firstFrame} frames drawn in {counted} turns");
        return false;
    }
}
