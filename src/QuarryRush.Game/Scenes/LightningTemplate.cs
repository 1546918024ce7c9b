using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The lightning bolt of a combo strike: a jagged stroke, a flash over the whole view, a glow on
/// the struck column, sparks in the kind's colour and a thunder crack. It lives one second; the
/// column bursts as it goes, so the stroke comes back for a last crack at the end.
/// </summary>
public static class LightningTemplate
{
    // Shared by every world: a fixed table, never written.
    /// <summary>One HTML colour per tile kind, the tiles' own colours.</summary>
    public static readonly string[] KindHtmlColours = ["#FFD23A", "#2EC45E", "#E3323F", "#3576E8"];

    public const int StrokeSortingOrder = 60;

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    public static readonly Template Bolt = new("Lighting", Build) { Reusable = true };

    private static void Build(SceneObject o)
    {
        var world = o.World;
        o.AddComponent(new AudioSource { Clip = GameSounds.Lightning, PlayOnAwake = true, Volume = 0.85f });

        var stroke = world.CreateObject("Stroke", o);
        var strokeRenderer = stroke.AddComponent(new SpriteRenderer { Sprite = GameArt.Lightning, SortingOrder = StrokeSortingOrder, Size = new Vector2(0.95f, 5f) });
        stroke.AddComponent(new Animator { DefaultState = "Strike" }.AddState(Strike()));

        var glow = world.CreateObject("ColumnGlow", o);
        var glowRenderer = glow.AddComponent(new SpriteRenderer { Sprite = GameArt.Particle, SortingOrder = Templates.TileSortingOrder + 5, Size = new Vector2(0.55f, 1f) });
        glow.AddComponent(new Animator { DefaultState = "Charge" }.AddState(Charge()));

        var flash = world.CreateObject("Flash", o);
        flash.AddComponent(new SpriteRenderer { Sprite = GameArt.Pixel, SortingOrder = 250, Color = new Rgba(235, 245, 255), Size = new Vector2(12f, 12f) });
        flash.Position = new Vector3(0f, 0.4f, 0f);
        flash.AddComponent(new Animator { DefaultState = "Flash" }.AddState(Flash()));
        if (Settings.PlayerSettings.ReducedMotion) flash.SetActive(false);   // no flashes over the screen

        var sparks = world.CreateObject("Sparks", o);
        var emitter = sparks.AddComponent(new ParticleEmitter { Sprite = GameArt.Spark, Speed = 3.2f, Lifetime = 0.6f, StartSize = 0.22f, Gravity = -5f, SortingOrder = StrokeSortingOrder + 1, Capacity = 32 });

        o.AddComponent(new zLightingController
        {
            color32s = KindLooks.Of(world).Colours,
            stringColor = KindLooks.Of(world).Html,
            _stroke = strokeRenderer,
            _columnGlow = glowRenderer,
            _sparks = emitter,
        });
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>The stroke snaps in, crackles, dies away, and cracks once more as the column bursts.</summary>
    private static AnimationClip Strike() => new("Strike", zLightingController.Lifetime, false, static (float t, ref VisualState s) =>
    {
        float alpha;
        if (t < 0.04f) alpha = t / 0.04f;
        else if (t < 0.45f) alpha = 0.72f + 0.28f * MathF.Abs(MathF.Sin(t * 97f));
        else if (t < 0.7f) alpha = 0.8f * (1f - Smooth((t - 0.45f) / 0.25f));
        else if (t < 0.86f) alpha = 0f;
        else alpha = 1f - 0.4f * ((t - 0.86f) / 0.14f);
        float jitter = t < 0.45f || t >= 0.86f ? 0.14f * MathF.Sin(t * 61f) : 0f;
        s.Scale = new Vector2(1f + jitter, 1f);
        s.Tint = Rgba.White.WithAlpha(alpha);
    });

    /// <summary>The struck column glows in the kind's colour, brighter toward the burst.</summary>
    private static AnimationClip Charge() => new("Charge", zLightingController.Lifetime, false, static (float t, ref VisualState s) =>
    {
        float k = t / zLightingController.Lifetime;
        float flicker = 0.85f + 0.15f * MathF.Sin(t * 53f);
        s.Tint = Rgba.White.WithAlpha(System.Math.Clamp((0.35f + 0.65f * k) * flicker, 0f, 1f));
    });

    /// <summary>A white flash over the view as the bolt lands, and a smaller one at the burst.</summary>
    private static AnimationClip Flash() => new("Flash", zLightingController.Lifetime, false, static (float t, ref VisualState s) =>
    {
        float alpha = 0f;
        if (t < 0.16f) alpha = 0.6f * (1f - Smooth(t / 0.16f));
        else if (t >= 0.86f) alpha = 0.25f * (1f - (t - 0.86f) / 0.14f);
        s.Tint = Rgba.White.WithAlpha(alpha);
    });
}
