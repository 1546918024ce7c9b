using QuarryRush.Engine.Drawing;

namespace QuarryRush.Game.Settings;

/// <summary>
/// Purely visual motion, as the reduced-motion setting wants it: bursts with a third of the sparks
/// that fly half as far and fade sooner, swells, squashes, bobs and floats at a third of their
/// size, and decorative glides in half the time. Nothing that a rule or a timing of play reads
/// goes through here, so the same seed and clicks give the same game either way.
/// </summary>
public static class Motion
{
    public const float ReducedSwing = 1f / 3f;
    public const float ReducedBurstReach = 0.5f;
    public const float ReducedGlide = 0.5f;

    public static bool Reduced => PlayerSettings.ReducedMotion;

    /// <summary>The size of a swell, squash, bob or float: a third of it in reduced motion.</summary>
    public static float Swing(float full) => Reduced ? full * ReducedSwing : full;

    /// <summary>The seconds of a glide that only decorates.</summary>
    public static float Glide(float seconds) => Reduced ? seconds * ReducedGlide : seconds;

    /// <summary>A burst of <paramref name="count"/> sparks, or the smaller, shorter one.</summary>
    public static void Burst(ParticleEmitter? emitter, int count)
    {
        if (emitter is null) return;
        if (Reduced) emitter.Burst(System.Math.Max(1, count / 3), ReducedBurstReach);
        else emitter.Burst(count);
    }
}
