using System.Numerics;

namespace QuarryRush.Game.Art;

/// <summary>
/// The four ore/gem blocks. Each is a faceted rounded square in its kind colour with an embossed
/// symbol, so kinds differ in hue, brightness and shape alike.
/// </summary>
internal static class TileArt
{
    public const int Size = 96;

    /// <summary>Kind colours: gold, emerald, ruby, sapphire.</summary>
    public static readonly Col[] Colours =
    [
        Col.Hex(0xF7BE2C),
        Col.Hex(0x2EC45E),
        Col.Hex(0xE3323F),
        Col.Hex(0x3576E8),
    ];

    private static readonly string[] Names = ["gold", "emerald", "ruby", "sapphire"];

    public static string Name(int kind) => Names[kind];

    public static Canvas Tile(int kind)
    {
        const float s = Size, m = s * 0.04f, r = s * 0.17f;
        var c = new Canvas(Size, Size);
        var col = Colours[kind];
        var outer = Shape.RoundRect(m, m, s - m, s - m, r);
        var body = outer.Grow(-2f);

        // A dark edge so each block reads on any background.
        c.Fill(outer, col.Darken(0.72f));
        c.Fill(body, Paint.Linear(0, m, 0, s - m, (0f, col.Lighten(0.22f)), (0.55f, col), (1f, col.Darken(0.35f))));

        // Four side facets around a flat table, lit from the top left like a cut stone.
        float o0 = m, o1 = s - m, t0 = s * 0.27f, t1 = s * 0.73f;
        Facet(c, Col.White, 0.26f, new(o0, o0), new(o1, o0), new(t1, t0), new(t0, t0));
        Facet(c, Col.White, 0.1f, new(o0, o0), new(t0, t0), new(t0, t1), new(o0, o1));
        Facet(c, Col.Black, 0.14f, new(o1, o0), new(o1, o1), new(t1, t1), new(t1, t0));
        Facet(c, Col.Black, 0.28f, new(o0, o1), new(t0, t1), new(t1, t1), new(o1, o1));
        var table = Shape.RoundRect(t0, t0, t1, t1, s * 0.05f);
        c.Fill(table, Paint.Linear(t0, t0, t1, t1, (0f, col.Lighten(0.18f)), (1f, col.Darken(0.08f))), 1f, Blend.Atop);
        c.Fill(table.Outline(1.2f), col.Darken(0.4f).WithAlpha(0.35f), 1f, Blend.Atop);

        Texture(c, kind, col);
        c.Bevel(body, s * 0.07f, Col.White.WithAlpha(0.55f), Col.Black.WithAlpha(0.4f), Looks.Light);

        // Glossy highlight in the top-left corner.
        c.Fill(Shape.Ellipse(s * 0.33f, s * 0.2f, s * 0.2f, s * 0.07f).Rotate(-0.35f, s * 0.33f, s * 0.2f),
            Paint.Radial(s * 0.3f, s * 0.19f, s * 0.22f, (0f, Col.White.WithAlpha(0.7f)), (1f, Col.White.WithAlpha(0f))), 1f, Blend.Atop);
        Looks.Twinkle(c, s * 0.2f, s * 0.2f, s * 0.07f, Col.White, 0.85f);

        var mark = Glyphs.KindSymbol(kind, s / 2, s / 2, s * 0.42f);
        Looks.Emboss(c, mark, Paint.Linear(0, s * 0.3f, 0, s * 0.7f, (0f, col.Lighten(0.72f)), (1f, col.Lighten(0.35f))),
            col.Darken(0.65f), s * 0.028f);
        return c;
    }

    /// <summary>A soft white halo for the tile under the pointer; its rim hugs a tile drawn ~10% smaller.</summary>
    public static Canvas Glow()
    {
        const float s = Size, m = s * 0.09f;
        var c = new Canvas(Size, Size);
        var rim = Shape.RoundRect(m, m, s - m, s - m, s * 0.16f);
        c.Glow(rim.Outline(2.5f), Col.White, s * 0.05f, 0.85f);
        c.Fill(rim, Paint.Radial(s / 2, s / 2, s * 0.5f, (0f, Col.White.WithAlpha(0.05f)), (1f, Col.White.WithAlpha(0.35f))));
        return c;
    }

    private static void Facet(Canvas c, Col tint, float strength, params Vector2[] v) =>
        c.Fill(Shape.Polygon(v), tint, strength, Blend.Atop);

    /// <summary>Gold gets nugget pits, gems get faint inner streaks: a little life without noise at small size.</summary>
    private static void Texture(Canvas c, int kind, Col col)
    {
        int seed = 17 + kind * 31;
        if (kind == 0)
        {
            // Soft lumps lit from the top left, like a polished nugget.
            c.FillAll(Paint.Func((x, y) =>
            {
                float n = Noise.Value(x / 13f, y / 13f, seed);
                float lit = Noise.Value((x - 2f) / 13f, (y - 2f) / 13f, seed) - n;
                return lit > 0 ? Col.Hex(0xFFF2B0).WithAlpha(MathF.Min(lit * 2.5f, 0.18f)) : col.Darken(0.5f).WithAlpha(MathF.Min(-lit * 2f, 0.12f));
            }), 1f, Blend.Atop);
        }
        else
        {
            c.FillAll(Paint.Func((x, y) =>
            {
                float n = Noise.Value((x + y) / 7f, (x - y) / 30f, seed);
                return Col.White.WithAlpha(MathF.Max(0, n - 0.6f) * 0.35f);
            }), 1f, Blend.Atop);
        }
    }
}
