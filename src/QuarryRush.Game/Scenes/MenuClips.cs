using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Scenes;

/// <summary>The menus' gentle motion: a breathing title, bobbing gems and a pulsing call to click. All of it rests while the player is away.</summary>
public static class MenuClips
{
    /// <summary>The title swells a little and brightens, over and over.</summary>
    public static AnimationClip TitleShine() => new("TitleShine", 3f, true, static (float t, ref VisualState s) =>
    {
        float wave = 0.5f - 0.5f * MathF.Cos(t / 3f * MathF.Tau);
        s.Scale = new Vector2(1f + Motion.Swing(0.035f) * wave);
        s.Offset = new Vector2(0f, -Motion.Swing(4f) * wave);
        s.Tint = Rgba.White;
    }) { Ambient = true };

    /// <summary>A slow float up and down, started <paramref name="phase"/> seconds into its cycle.</summary>
    public static AnimationClip Bob(float phase) => new("Bob", 1.6f, true, (float t, ref VisualState s) =>
    {
        float wave = MathF.Sin((t + phase) / 1.6f * MathF.Tau);
        s.Offset = new Vector2(0f, -Motion.Swing(9f) * wave);
        s.Scale = new Vector2(1f + Motion.Swing(0.04f) * wave);
        s.Tint = Rgba.White;
    }) { Ambient = true };

    /// <summary>A fade in and out that draws the eye.</summary>
    public static AnimationClip Pulse() => new("Pulse", 1.4f, true, static (float t, ref VisualState s) =>
    {
        float wave = 0.5f + 0.5f * MathF.Cos(t / 1.4f * MathF.Tau);
        s.Tint = Rgba.White.WithAlpha(0.45f + 0.55f * wave);
        s.Scale = new Vector2(1f + Motion.Swing(0.03f) * wave);
    }) { Ambient = true };
}
