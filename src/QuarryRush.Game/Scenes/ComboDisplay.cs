using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;

namespace QuarryRush.Game.Scenes;

/// <summary>The board's combo text: large, bold and outlined over the upper board, in the colour of the combo's kind.</summary>
public static class ComboDisplay
{
    public static readonly Vector2 Centre = new(270, 300);

    /// <summary>Builds the "Combo" object; it starts empty and in kind 0's colour, the kind a game's first combo counts from.</summary>
    public static SceneObject Build(World world)
    {
        var combo = world.CreateObject("Combo");
        combo.AddComponent(new UiText
        {
            FontSize = 66,
            Bold = true,
            Color = KindLooks.Of(world).Colours[0],
            Outline = new Rgba(30, 16, 4, 235),
            Centre = Centre,
            Size = new Vector2(500, 90),
            Order = 4,
        });
        combo.AddComponent(new Animator().AddState(Comboing()));
        combo.AddComponent(new zComboText { color32s = KindLooks.Of(world).Colours, _lighting = LightningTemplate.Bolt });
        return combo;
    }

    /// <summary>The combo text pops in with an overshoot, holds, then fades so it never hides the tiles for long.</summary>
    public static AnimationClip Comboing() => new("Comboing", 2.4f, false, static (float t, ref VisualState s) =>
    {
        float pop = t < 0.3f ? 1f + 0.45f * MathF.Cos(t / 0.3f * MathF.PI * 1.5f) * (1f - t / 0.3f) : 1f;
        s.Scale = new Vector2(pop);
        s.Tint = Rgba.White.WithAlpha(t < 1.6f ? 1f : 1f - (t - 1.6f) / 0.8f);
        s.Glow = 0f;
    });
}
