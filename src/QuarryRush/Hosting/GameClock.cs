using QuarryRush.Engine.Core;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// The host's schedule on game time, for a test window that only needs the game to reach a
/// moment: every frame runs a set number of ticks, however long it took to draw, and stops short
/// of the next scheduled moment (a capture, a scripted click, a tour step), so each lands on its
/// own tick. Seconds here are ticks of 1/60 s, what the player's window takes at full rate; a
/// loaded machine makes a run slower in real time but shows the same moments.
/// </summary>
internal sealed class GameClock
{
    private static readonly double TicksPerSecond = System.Math.Round(1 / FixedStepDriver.StepSeconds);

    // An asked time this close below a tick counts as that tick (0.3 s is not exactly 18 ticks in binary).
    private const double TickSlack = 1e-6;

    private readonly int ticksPerFrame;

    public GameClock(int ticksPerFrame)
    {
        if (ticksPerFrame < 1) throw new ArgumentOutOfRangeException(nameof(ticksPerFrame), ticksPerFrame, "A frame on game time runs at least one tick.");
        this.ticksPerFrame = ticksPerFrame;
    }

    public long Ticks { get; private set; }

    /// <summary>Game seconds so far.</summary>
    public double Seconds => At(Ticks);

    /// <summary>
    /// Ticks the coming frame runs: the usual number, or fewer so that it ends on the first of
    /// <paramref name="moments"/> (game seconds; null for none) still ahead.
    /// </summary>
    public int TicksThisFrame(params ReadOnlySpan<double?> moments)
    {
        long ticks = ticksPerFrame;
        foreach (var moment in moments)
        {
            if (moment is not { } seconds || !double.IsFinite(seconds)) continue;
            long ahead = TickOf(seconds) - Ticks;
            if (ahead >= 1 && ahead < ticks) ticks = ahead;
        }
        return (int)ticks;
    }

    /// <summary>Whether the game stands at <paramref name="seconds"/> or later once <paramref name="ticks"/> more have run.</summary>
    public bool Reaches(double seconds, int ticks) => TickOf(seconds) <= Ticks + ticks;

    public void Advance(int ticks) => Ticks += ticks;

    // The first tick at or after a moment; dividing whole ticks gives back the moment exactly.
    private static long TickOf(double seconds) => (long)System.Math.Ceiling(seconds * TicksPerSecond - TickSlack);

    private static double At(long ticks) => ticks / TicksPerSecond;
}
