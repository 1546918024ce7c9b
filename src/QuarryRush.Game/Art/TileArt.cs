using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>
/// The four ore/gem blocks. Each is a faceted rounded square in its kind colour with an embossed
/// symbol, so kinds differ in hue, brightness and shape alike.
/// </summary>
internal static class TileArt
{
    public const int Size = 96;

    // Shared by every world: fixed art, never written.
    /// <summary>Kind colours: gold, emerald, ruby, sapphire.</summary>
    public static readonly Col[] Colours =
    [
        Col.Hex(0xFFD23A),
        Col.Hex(0x2EC45E),
        Col.Hex(0xE3323F),
        Col.Hex(0x3576E8),
    ];

    // Shared by every world: fixed art, never written.
    private static readonly string[] Names = ["gold", "emerald", "ruby", "sapphire"];

    public static string Name(int kind) => Names[kind];

    public static Canvas Tile(int kind, ColourPalette palette = ColourPalette.Default)
    {
        const float s = Size, m = s * 0.04f, r = s * 0.17f;
        var c = new Canvas(Size, Size);
        var col = Palettes.Kinds(palette)[kind];
        var outer = Shape.RoundRect(m, m, s - m, s - m, r);
        var body = outer.Grow(-2f);
        c.Fill(outer, Stone(kind, col, outer));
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

    /// <summary>
    /// The stone in one pass: a vertical gradient, four side facets around a flat table (lit from
    /// the top left like a cut stone), a per-kind surface texture and a dark edge so each block
    /// reads on any background. Facet seams run along the diagonals and are blended over a pixel.
    /// </summary>
    private static Paint Stone(int kind, Col col, Shape outer)
    {
        const float s = Size, m = s * 0.04f, t0 = s * 0.27f, t1 = s * 0.73f;
        var body = new Ramp((0f, col.Lighten(0.22f)), (0.55f, col), (1f, col.Darken(0.35f)));
        var tableRamp = new Ramp((0f, col.Lighten(0.18f)), (1f, col.Darken(0.08f)));
        var table = Shape.RoundRect(t0, t0, t1, t1, s * 0.05f);
        var edge = col.Darken(0.72f);
        var seamCol = col.Darken(0.4f);
        var nuggetLight = Col.Hex(0xFFF2B0);
        var nuggetDark = col.Darken(0.5f);
        int seed = 17 + kind * 31;
        return Paint.Func([MethodImpl(Jit.Hot)] (x, y) =>
        {
            var baseCol = body.Sample((y - m) / (s - 2 * m));
            float dx = x - s / 2, dy = y - s / 2;
            float across = System.Math.Clamp(0.5f + (MathF.Abs(dx) - MathF.Abs(dy)) / 1.414f, 0f, 1f);
            float vertical = dy < 0 ? 0.26f : -0.28f, sideways = dx < 0 ? 0.1f : -0.14f;
            float f = vertical + (sideways - vertical) * across;
            var colour = f >= 0 ? baseCol.Lighten(f) : baseCol.Darken(-f);
            float td = table.Distance(x, y);
            colour = colour.Lerp(tableRamp.Sample((x - t0 + y - t0) / (2 * (t1 - t0))), System.Math.Clamp(0.5f - td, 0f, 1f));
            colour = colour.Lerp(seamCol, System.Math.Clamp(1.1f - MathF.Abs(td), 0f, 1f) * 0.35f);
            if (kind == 0)
            {
                // Soft lumps lit from the top left, like a polished nugget.
                float lit = Noise.Value((x - 2f) / 13f, (y - 2f) / 13f, seed) - Noise.Value(x / 13f, y / 13f, seed);
                colour = lit > 0 ? colour.Lerp(nuggetLight, MathF.Min(lit * 2.5f, 0.18f)) : colour.Lerp(nuggetDark, MathF.Min(-lit * 2f, 0.12f));
            }
            else
            {
                // Faint streaks inside the gem.
                float n = Noise.Value((x + y) / 7f, (x - y) / 30f, seed);
                colour = colour.Lighten(MathF.Max(0, n - 0.6f) * 0.35f);
            }
            return colour.Lerp(edge, System.Math.Clamp(2.5f + outer.Distance(x, y), 0f, 1f));
        });
    }
}
