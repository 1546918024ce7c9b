namespace QuarryRush.Engine.Core;

public sealed partial class World
{
    private int stepsPerTick = 1;

    /// <summary>
    /// How many fixed steps the host runs for every 1/60 s of real time: 1 in play, more to
    /// fast-forward (a replay at 2× or 4×). Values below 1 count as 1.
    /// </summary>
    public int StepsPerTick
    {
        get => stepsPerTick;
        set => stepsPerTick = System.Math.Clamp(value, 1, 64);
    }

    /// <summary>
    /// Runs at the very start of every frame, after time has advanced and before input is routed:
    /// a replay puts its recorded input for the frame in place here.
    /// </summary>
    public Action? BeforeInput { get; set; }
}
