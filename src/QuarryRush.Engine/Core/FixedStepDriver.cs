namespace QuarryRush.Engine.Core;

/// <summary>
/// Steps a world in fixed 1/60 s steps whatever rate the host draws at, so a game depends only
/// on its seed and its inputs and never on the window's frame rate. Real time is owed up and
/// paid in whole steps; the world is drawn once per host frame, after its last step. A stall is
/// caught up in at most <see cref="MaxCatchUp"/> steps and the rest is dropped, so a slow
/// machine never spirals. Input the host wrote before <see cref="Advance"/> goes to the first
/// step run; when no step is due it waits in the world's input for the next one.
/// </summary>
public sealed class FixedStepDriver
{
    public const double StepSeconds = 1.0 / 60;

    /// <summary>The most steps one host frame runs at 1× (0.1 s, the engine's longest frame).</summary>
    public const int MaxCatchUp = 6;

    // A host frame this close to a whole number of steps counts as exactly that many: a 60 Hz
    // host whose sleeps wake a little early or late then runs one step a frame, not now none, now two.
    private const double Snap = 0.002;

    private readonly World world;
    private double owed;

    public FixedStepDriver(World world) => this.world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>Steps of real time dropped after stalls.</summary>
    public long Dropped { get; private set; }

    /// <summary>
    /// Pays <paramref name="realSeconds"/> of real time in fixed steps (times the world's
    /// <see cref="World.StepsPerTick"/>), then draws. With no step due it only draws, so the
    /// picture stays on screen at any host rate. Returns the number of steps run.
    /// </summary>
    public int Advance(double realSeconds, Action? draw = null)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        double whole = System.Math.Round(realSeconds / StepSeconds);
        if (whole >= 1 && System.Math.Abs(realSeconds - whole * StepSeconds) < Snap) realSeconds = whole * StepSeconds;
        owed += realSeconds;
        int ticks = (int)System.Math.Min(owed / StepSeconds, int.MaxValue);
        if (ticks > MaxCatchUp)
        {
            Dropped += ticks - MaxCatchUp;
            ticks = MaxCatchUp;
            owed = ticks * StepSeconds;
        }
        owed -= ticks * StepSeconds;
        if (owed < 0) owed = 0;

        int steps = ticks * System.Math.Max(1, world.StepsPerTick);
        for (int i = 0; i < steps; i++)
        {
            world.Frame(StepSeconds, i == steps - 1 ? draw : null);
            Steps++;
        }
        if (steps == 0) draw?.Invoke();
        return steps;
    }

    /// <summary>
    /// Runs exactly <paramref name="ticks"/> ticks (times the world's <see cref="World.StepsPerTick"/>),
    /// however much real time passed, then draws: a host on game time rather than the wall clock
    /// (a test window that only needs the game to reach a moment) goes as fast as it can draw, and
    /// a slow frame makes it slower, never different. No real time is owed. Returns the number of steps run.
    /// </summary>
    public int RunTicks(int ticks, Action? draw = null)
    {
        int steps = System.Math.Max(0, ticks) * System.Math.Max(1, world.StepsPerTick);
        for (int i = 0; i < steps; i++)
        {
            world.Frame(StepSeconds, i == steps - 1 ? draw : null);
            Steps++;
        }
        if (steps == 0) draw?.Invoke();
        return steps;
    }
}
