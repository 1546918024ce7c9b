using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Scenes;

/// <summary>The animation states of money bags, bombs and their effects.</summary>
public static class PieceClips
{
    /// <summary>A bag or bomb at rest breathes a little, so it reads as a thing apart from the tiles.</summary>
    public static AnimationClip Idle() => new("Idle", 1.4f, true, static (float t, ref VisualState s) =>
    {
        float wave = MathF.Sin(t / 1.4f * MathF.Tau);
        s.Scale = new Vector2(1f + Motion.Swing(0.035f) * wave, 1f - Motion.Swing(0.025f) * wave);
        s.Tint = Rgba.White;
        s.Glow = 0f;
    });

    /// <summary>The thump of touching down: a squash and rebound, then back to breathing.</summary>
    public static AnimationClip Land() => new("Land", 0.3f, false, static (float t, ref VisualState s) =>
    {
        float k = t / 0.3f;
        float squash = MathF.Sin(k * MathF.PI) * (1f - k);
        s.Scale = new Vector2(1f + Motion.Swing(0.22f) * squash, 1f - Motion.Swing(0.24f) * squash);
        s.Offset = new Vector2(0f, -Motion.Swing(0.06f) * squash);
        s.Tint = Rgba.White;
    });

    /// <summary>A bomb going off: a white-hot flash that swells and fades, with a spray of sparks.</summary>
    public static AnimationClip Blast() => new("Blast", 0.5f, false, static (float t, ref VisualState s) =>
    {
        float k = System.Math.Min(1f, t / 0.5f);
        s.Scale = new Vector2(0.6f + Motion.Swing(2.2f) * MathF.Sqrt(k));
        s.Tint = Rgba.White.WithAlpha(1f - k * k);
        s.Glow = 1f - k;
    }, static animator => Motion.Burst(animator.Object.GetComponent<ParticleEmitter>(), 28));

    /// <summary>A collected bag bursts into gold sparkles at the counter.</summary>
    public static AnimationClip Collect() => new("Collect", 0.4f, false, static (float t, ref VisualState s) =>
    {
        float k = System.Math.Min(1f, t / 0.4f);
        s.Scale = new Vector2(0.5f + Motion.Swing(1.5f) * k);
        s.Tint = Rgba.White.WithAlpha(1f - k);
    }, static animator => Motion.Burst(animator.Object.GetComponent<ParticleEmitter>(), 18));

    public static Animator PieceAnimator() => new Animator { DefaultState = "Idle" }.AddState(Idle()).AddState(Land());
}
