namespace QuarryRush.Engine.Routines;

/// <summary>
/// What a routine yields to pause. Yield <c>null</c> for "the next frame", or one of these.
/// A yielded <see cref="RoutineHandle"/> or nested <see cref="System.Collections.IEnumerator"/> waits for that routine to end.
/// </summary>
public static class Wait
{
    private const int CachedDurations = 256;
    // Shared by every world: a wait holds only its duration and is never changed, and the map is safe on any thread.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitSeconds> Durations = new();

    /// <summary>
    /// Resumes in the first frame in which this many seconds of scaled time have passed. A wait
    /// holds only its duration, so the waits of the game's usual durations are made once and shared.
    /// </summary>
    public static WaitSeconds Seconds(float seconds)
    {
        if (Durations.TryGetValue(seconds, out var known)) return known;
        var wait = new WaitSeconds(seconds);
        if (Durations.Count < CachedDurations && !float.IsNaN(seconds)) Durations.TryAdd(seconds, wait);
        return wait;
    }

    // Shared by every world: fixed, never written.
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
