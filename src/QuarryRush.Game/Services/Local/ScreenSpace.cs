using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Services.Local;

/// <summary>What takes room on the screen now: the rectangles of the texts, buttons and cards in sight.</summary>
internal static class ScreenSpace
{
    private static readonly Vector2 Canvas = new(540, 960);

    /// <summary>
    /// Rectangles (centre, size) of every shown text, button and card, leaving out what a dimmed
    /// full-screen layer covers (it is out of play while the layer is up) and the layers themselves.
    /// </summary>
    public static List<(Vector2 Centre, Vector2 Size)> Occupied(World world, SceneObject? except = null)
    {
        var ui = world.Drawables.Ui;
        int top = int.MinValue;
        foreach (var e in ui)
            if (e is UiPanel p && p.IsActiveAndEnabled && IsLayer(p) && p.Color.A >= 100) top = Math.Max(top, p.EffectiveOrder);
        var taken = new List<(Vector2, Vector2)>();
        foreach (var e in ui)
        {
            if (!e.IsActiveAndEnabled || e.EffectiveOrder < top || Within(e.Object, except)) continue;
            bool counts = e switch
            {
                UiText t => t.Text.Length > 0 && t.Color.A > 0,
                UiButton => true,
                UiPanel p => !IsLayer(p) && (p.Sprite is not null || p.Color.A >= 100),
                _ => false,
            };
            if (!counts) continue;
            var (c, s, tint) = e.Resolve();
            if (tint.A == 0) continue;
            var size = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            // A text takes the height of its letters at the player's text size, not its box's, which leaves them room to grow.
            if (e is UiText text && text.LaidSize.Y != 0f)
            {
                float letters = text.FontSize * MathF.Max(1f, world.TextScale) * (TextScaling.LineAdvance * (TextScaling.Lines(text.Text) - 1) + 1f);
                size.Y = MathF.Min(size.Y, letters * size.Y / MathF.Abs(text.LaidSize.Y));
            }
            taken.Add((c, size));
        }
        return taken;
    }

    private static bool Within(SceneObject o, SceneObject? root)
    {
        for (var p = o; p is not null && root is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private static bool IsLayer(UiPanel p)
    {
        var (_, s, _) = p.Resolve();
        return MathF.Abs(s.X) >= Canvas.X && MathF.Abs(s.Y) >= Canvas.Y;
    }
}
