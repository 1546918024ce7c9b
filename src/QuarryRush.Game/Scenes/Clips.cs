using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Scenes;

/// <summary>The animation states of the game's objects: short procedural clips over scale, tint, offset and glow.</summary>
public static class Clips
{
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A tile bursting: a quick swell with a white flash, a spray of sparks, then a fade.</summary>
    public static AnimationClip Explode() => new("Explode", 0.32f, false, static (float t, ref VisualState s) =>
    {
        if (t < 0.1f)
        {
            float k = t / 0.1f;
            s.Scale = new Vector2(1f + Motion.Swing(0.3f) * k);
            s.Tint = Rgba.White;
            s.Glow = k;
        }
        else
        {
            float k = System.Math.Min(1f, (t - 0.1f) / 0.22f);
            s.Scale = new Vector2(1f + Motion.Swing(0.3f) + Motion.Swing(0.25f) * k);
            s.Tint = Rgba.White.WithAlpha(1f - Smooth(k));
            s.Glow = 1f - k;
        }
    }, BurstSparks);

    private static void BurstSparks(Animator animator)
    {
        var emitter = animator.Object.GetComponent<ParticleEmitter>();
        if (emitter is null) return;
        var tile = animator.Object.GetComponent<zTileManager>();
        var colours = KindLooks.Of(animator.World).Colours;
        if (tile is not null && (uint)tile.kind < (uint)colours.Length) emitter.StartColor = colours[tile.kind];
        Motion.Burst(emitter, 10);
    }

    /// <summary>A tile landing after a drop: a short squash and rebound.</summary>
    public static AnimationClip Fall() => new("Fall", 0.22f, false, static (float t, ref VisualState s) =>
    {
        float k = t / 0.22f;
        float squash = MathF.Sin(k * MathF.PI) * (1f - k);
        s.Scale = new Vector2(1f + Motion.Swing(0.16f) * squash, 1f - Motion.Swing(0.18f) * squash);
        s.Offset = new Vector2(0f, -Motion.Swing(0.04f) * squash);
    });

    /// <summary>A glowing pulse for hinted tiles and tiles of a full column.</summary>
    public static AnimationClip HighLight() => new("HighLight", 0.9f, true, static (float t, ref VisualState s) =>
    {
        float wave = 0.5f - 0.5f * MathF.Cos(t / 0.9f * MathF.Tau);
        s.Glow = 0.25f + 0.55f * wave;
        s.Scale = new Vector2(1f + Motion.Swing(0.05f) * wave);
    });

    public static AnimationClip NormalState() => AnimationClip.Neutral("NormalState");

    /// <summary>The background in danger: the rock flushes red in time with the alarm.</summary>
    public static AnimationClip Alert() => new("Alert", 0.6f, true, static (float t, ref VisualState s) =>
    {
        float wave = 0.5f - 0.5f * MathF.Cos(t / 0.6f * MathF.Tau);
        s.Tint = Rgba.White.Lerp(new Rgba(255, 90, 90), Motion.Swing(0.7f) * wave);   // a softer pulse over the screen in reduced motion
    });

    public static AnimationClip BackgroundCalm() => AnimationClip.Neutral("New State");

    /// <summary>The countdown number thumps once a second.</summary>
    public static AnimationClip CountDown() => new("CountDown", 1f, true, static (float t, ref VisualState s) =>
    {
        float k = System.Math.Min(1f, t / 0.35f);
        s.Scale = new Vector2(1f + Motion.Swing(0.35f) * (1f - Smooth(k)));
        s.Tint = Rgba.White.WithAlpha(0.75f + 0.25f * (1f - k));
    });

    /// <summary>The game-over panel pops in.</summary>
    public static AnimationClip GameOverShow() => new("GameOverShow", 0.45f, false, static (float t, ref VisualState s) =>
    {
        float k = t / 0.45f;
        float back = 1f + 2.2f * MathF.Pow(k - 1f, 3) + 1.2f * MathF.Pow(k - 1f, 2);
        s.Scale = new Vector2(Motion.Reduced ? 1f : 0.5f + 0.5f * back);   // reduced motion: a fade, no pop
        s.Tint = Rgba.White.WithAlpha(System.Math.Min(1f, k * 2.5f));
    });

    public static Animator TileAnimator() => new Animator { DefaultState = "NormalState" }
        .AddState(NormalState()).AddState(HighLight()).AddState(Explode()).AddState(Fall());
}
