namespace QuarryRush.Engine.Core;

/// <summary>Frame timing. Scaled values stand still at a time scale of 0; unscaled ones do not.</summary>
public sealed class GameTime
{
    /// <summary>No single frame may advance the game by more than this, so a stall cannot fast-forward play.</summary>
    public const double MaxFrameSeconds = 0.1;

    /// <summary>Waits and tweens treat times this close as equal, so three 1/60 s frames make 0.05 s.</summary>
    internal const double Epsilon = 1e-6;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    private float timeScale = 1f;

    /// <summary>The one global time scale; pausing sets it to 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            timeScale = float.IsFinite(value) && value >= 0 ? value : 1f;
            TimeScaleWritten?.Invoke(timeScale);
        }
    }

    /// <summary>Every write of <see cref="TimeScale"/>, with the value kept; lets tests see each write, not only the last.</summary>
    public event Action<float>? TimeScaleWritten;

    internal void Advance(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        double unscaled = System.Math.Min(realSeconds, MaxFrameSeconds);
        double scaled = unscaled * timeScale;
        UnscaledDeltaTime = (float)unscaled;
        DeltaTime = (float)scaled;
        Time += scaled;
        UnscaledTime += unscaled;
        FrameCount++;
    }
}
