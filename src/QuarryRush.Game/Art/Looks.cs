using System.Numerics;

namespace QuarryRush.Game.Art;

/// <summary>Finishing touches shared by several sprite families, so everything is lit the same way (from the top left).</summary>
internal static class Looks
{
    public static readonly Vector2 Light = new(1f, 1.25f);

    /// <summary>A raised mark: drop shadow below right, rim light above left, a face and a small bevel.</summary>
    public static void Emboss(Canvas c, Shape mark, Paint face, Col dark, float depth)
    {
        mark = c.Bake(mark, depth * 4);
        c.Glow(mark.Move(depth * 0.6f, depth), dark, depth * 0.9f, 0.8f);
        c.Fill(mark.Grow(depth * 0.35f), dark.Fade(0.85f));
        c.Fill(mark, face);
        c.Bevel(mark, depth * 1.4f, Col.White.WithAlpha(0.75f), dark.WithAlpha(0.6f), Light);
    }

    /// <summary>A glossy ball: radial body, rim darkening, a bright shine spot and a soft bounce light.</summary>
    public static void Sphere(Canvas c, float cx, float cy, float r, Col body)
    {
        var ball = Shape.Circle(cx, cy, r);
        c.Fill(ball, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f,
            (0f, body.Lighten(0.45f)), (0.45f, body), (0.85f, body.Darken(0.45f)), (1.1f, body.Darken(0.7f))));
        c.Fill(Shape.Ellipse(cx, cy + r * 0.55f, r * 0.6f, r * 0.3f), Paint.Radial(cx, cy + r * 0.6f, r * 0.6f, r * 0.3f,
            (0f, body.Lighten(0.3f).WithAlpha(0.45f)), (1f, body.WithAlpha(0f))), 1f, Blend.Atop);
        c.Fill(Shape.Ellipse(cx - r * 0.32f, cy - r * 0.42f, r * 0.42f, r * 0.26f).Rotate(-0.5f, cx - r * 0.32f, cy - r * 0.42f),
            Paint.Radial(cx - r * 0.36f, cy - r * 0.48f, r * 0.42f, (0f, Col.White.WithAlpha(0.95f)), (1f, Col.White.WithAlpha(0f))));
    }

    /// <summary>A four-point twinkle, the shorthand for "shiny".</summary>
    public static void Twinkle(Canvas c, float cx, float cy, float r, Col colour, float opacity = 1f)
    {
        float w = r * 0.16f;
        var star = Shape.Polygon(new(cx, cy - r), new(cx + w, cy - w), new(cx + r, cy), new(cx + w, cy + w),
            new(cx, cy + r), new(cx - w, cy + w), new(cx - r, cy), new(cx - w, cy - w));
        c.Glow(Shape.Circle(cx, cy, r * 0.12f), colour.Fade(0.6f), r * 0.35f, opacity, Blend.Add);
        c.Fill(star, colour, opacity, Blend.Add);
    }
}
