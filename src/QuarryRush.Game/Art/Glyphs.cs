using System.Numerics;

namespace QuarryRush.Game.Art;

/// <summary>
/// The marks drawn on sprites: one symbol per tile kind (so kinds read without colour), the
/// bitcoin "B" with its two strokes, and a dollar sign. All are built from shapes, no font.
/// </summary>
internal static class Glyphs
{
    /// <summary>Kind symbol centred at (cx, cy) fitting a box of side <paramref name="size"/>.</summary>
    public static Shape KindSymbol(int kind, float cx, float cy, float size)
    {
        float h = size / 2;
        float round = size * 0.06f;
        return kind switch
        {
            // Gold: a round coin.
            0 => Shape.Circle(cx, cy, h * 0.82f),
            // Emerald: a tall rhombus.
            1 => Shape.Polygon(P(cx, cy - h + round), P(cx + h * 0.72f - round, cy), P(cx, cy + h - round), P(cx - h * 0.72f + round, cy)).Grow(round),
            // Ruby: a triangle pointing up, centred on its area rather than its box.
            2 => Shape.Polygon(P(cx, cy - h * 0.86f + round), P(cx + h - round * 1.4f, cy + h * 0.72f - round), P(cx - h + round * 1.4f, cy + h * 0.72f - round)).Grow(round),
            // Sapphire: a five-point star.
            _ => Shape.Star(cx, cy + h * 0.06f, 5, h * 1.0f - round, h * 0.45f).Grow(round * 0.6f),
        };
    }

    /// <summary>The bitcoin mark: a B whose stem pokes out above and below as two short strokes.</summary>
    public static Shape BitcoinB(float cx, float cy, float height)
    {
        float u = height;
        float t = u * 0.14f;
        Vector2 Q(float x, float y) => new(cx + x * u, cy + y * u);
        float stem = -0.2f, top = -0.34f, mid = 0f, bottom = 0.34f;
        var shape = Shape.Stroke(t, Q(stem, top), Q(stem, bottom));
        shape = shape.Union(Shape.Stroke(t, Bowl(Q, stem, top, mid, 0.05f)));
        shape = shape.Union(Shape.Stroke(t, Bowl(Q, stem, mid, bottom, 0.09f)));
        foreach (float x in new[] { -0.1f, 0.04f })
        {
            shape = shape.Union(Shape.Stroke(t * 0.8f, Q(x, -0.5f + t / u / 2), Q(x, top)));
            shape = shape.Union(Shape.Stroke(t * 0.8f, Q(x, bottom), Q(x, 0.5f - t / u / 2)));
        }
        return shape;
    }

    /// <summary>A dollar sign: an S from two half-turns plus a vertical bar.</summary>
    public static Shape Dollar(float cx, float cy, float height)
    {
        float u = height, r = 0.19f * u, t = u * 0.13f;
        var pts = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            float a = (-25f - 245f * i / 24f) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy - r + MathF.Sin(a) * r));
        }
        for (int i = 0; i <= 24; i++)
        {
            float a = (-90f + 245f * i / 24f) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + r + MathF.Sin(a) * r));
        }
        return Shape.Stroke(t, pts.ToArray()).Union(Shape.Line(cx, cy - 0.5f * u + t / 2, cx, cy + 0.5f * u - t / 2, t * 0.8f));
    }

    private static Vector2 P(float x, float y) => new(x, y);

    private static Vector2[] Bowl(Func<float, float, Vector2> q, float stem, float y0, float y1, float reach)
    {
        float r = (y1 - y0) / 2, cy = (y0 + y1) / 2;
        var pts = new List<Vector2> { q(stem, y0) };
        for (int i = 0; i <= 16; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / 16;
            pts.Add(q(reach + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        pts.Add(q(stem, y1));
        return pts.ToArray();
    }
}
