namespace QuarryRush.Engine.Routines;

/// <summary>
/// What a routine yields to pause. Yield <c>null</c> for "the next frame", or one of these.
/// A yielded <see cref="RoutineHandle"/> or nested <see cref="System.Collections.IEnumerator"/> waits for that routine to end.
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the first frame in which this many seconds of scaled time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes after drawing, at the end of the current frame.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Resumes in the first later frame in which the condition holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds) => Duration = float.IsFinite(seconds) ? System.Math.Max(0f, seconds) : 0f;

    public float Duration { get; }
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

public sealed class WaitUntil
{
    internal WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
