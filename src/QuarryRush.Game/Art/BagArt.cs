/*
 * Paints the money bag sprite from back to front on one canvas, each layer partly covering the
 * last. Bag lays the contact shadow, passes the ruff and then the sack through Cloth, and adds
 * rope, mark and glint on top. The order matters: the rope hides the seam between ruff and sack,
 * and Atop fills tint only what is already painted.
 */
using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>The money bag a full collector drops: a plump burlap sack, tied off, with a gold bitcoin mark.</summary>
internal static class BagArt
{
    /// <summary>
    /// The shapes scale with this, but outline widths and the weave's frequency are plain canvas
    /// units, so another size changes their proportion to the bag.
    /// </summary>
    public const int Size = 96;

    private static readonly Col Burlap = Col.Hex(0xC99A5E);
    private static readonly Col Gold = Col.Hex(0xFFC933);

    public static Canvas Bag()
    {
        const float s = Size;
        var c = new Canvas(Size, Size);

        // Contact shadow so the bag sits on the board.
        c.Fill(Shape.Ellipse(s * 0.5f, s * 0.9f, s * 0.36f, s * 0.06f),
            Paint.Radial(s * 0.5f, s * 0.9f, s * 0.36f, s * 0.06f, (0f, Col.Black.WithAlpha(0.45f)), (1f, Col.Black.WithAlpha(0f))));

        var belly = Shape.Ellipse(s * 0.5f, s * 0.63f, s * 0.37f, s * 0.29f);
        var neck = Shape.RoundRect(s * 0.38f, s * 0.3f, s * 0.62f, s * 0.44f, s * 0.04f);
        var sack = c.Bake(belly.SmoothUnion(neck, s * 0.12f), 3f);
        var ruff = Shape.Polygon(new(s * 0.41f, s * 0.33f), new(s * 0.27f, s * 0.12f), new(s * 0.4f, s * 0.16f),
                new(s * 0.5f, s * 0.07f), new(s * 0.6f, s * 0.16f), new(s * 0.73f, s * 0.12f), new(s * 0.59f, s * 0.33f)).Grow(s * 0.025f);
        ruff = c.Bake(ruff, 3f);

        // The ruff goes first, slightly darker; the neck's top at 0.30 lies above the ruff's base
        // at 0.33, so they overlap without a gap.
        Cloth(c, ruff, s, 0.1f);
        Cloth(c, sack, s, 0f);

        // The rope tie.
        var tie = Shape.RoundRect(s * 0.36f, s * 0.29f, s * 0.64f, s * 0.36f, s * 0.035f);
        c.Fill(tie.Grow(1f), Col.Hex(0x3D2410));
        c.Fill(tie, Paint.Linear(0, s * 0.29f, 0, s * 0.36f, (0f, Col.Hex(0xB5723A)), (1f, Col.Hex(0x6E3F1A))));
        for (int i = 0; i < 7; i++)
        {
            float x = s * (0.38f + i * 0.04f);
            c.Fill(Shape.Line(x, s * 0.35f, x + s * 0.03f, s * 0.3f, 1.2f), Col.Hex(0x4A2A10).WithAlpha(0.7f), 1f, Blend.Atop);
        }
        c.Fill(Shape.Stroke(s * 0.025f, new(s * 0.6f, s * 0.34f), new(s * 0.66f, s * 0.42f), new(s * 0.64f, s * 0.47f)), Col.Hex(0x8A5226));
        c.Bevel(tie, 2f, Col.White.WithAlpha(0.4f), Col.Black.WithAlpha(0.4f), Looks.Light);

        // Turning about the mark's own centre tilts it without shifting it. The gradient runs 0.19
        // either side of 0.64, half the 0.38 size.
        var mark = Glyphs.BitcoinB(s * 0.5f, s * 0.64f, s * 0.38f).Rotate(-0.12f, s * 0.5f, s * 0.64f);
        Looks.Emboss(c, mark, Paint.Linear(0, s * 0.45f, 0, s * 0.83f, (0f, Gold.Lighten(0.45f)), (0.5f, Gold), (1f, Col.Hex(0xD08A10))),
            Col.Hex(0x4A2A0E), s * 0.022f);
        Looks.Twinkle(c, s * 0.63f, s * 0.5f, s * 0.06f, Col.White, 0.9f);
        return c;
    }

    /// <summary>Burlap: a dark outline, round shading, a fine weave and a soft rim bevel.</summary>
    private static void Cloth(Canvas c, Shape shape, float s, float darken)
    {
        var col = Burlap.Darken(darken);
        c.Fill(shape.Grow(1.5f), Col.Hex(0x3B2612));
        c.Fill(shape, Paint.Radial(s * 0.38f, s * 0.42f, s * 0.62f, (0f, col.Lighten(0.22f)), (0.6f, col), (1f, col.Darken(0.5f))));
        // Positive k lightens and negative k darkens, more strongly: with n at 0.5, w of 1 gives
        // white at 0.08 alpha, w of -1 gives brown at 0.14.
        c.Fill(shape, Paint.Func([MethodImpl(Jit.Hot)] (x, y) =>
        {
            float w = MathF.Sin(x * 1.9f) * MathF.Sin(y * 1.9f);
            float n = Noise.Value(x / 5f, y / 5f, 5);
            float k = w * 0.5f + (n - 0.5f) * 0.8f;
            return k > 0 ? Col.White.WithAlpha(k * 0.16f) : Col.Hex(0x3B2612).WithAlpha(-k * 0.28f);
        }), 1f, Blend.Atop);
        c.Bevel(shape, s * 0.06f, Col.White.WithAlpha(0.35f), Col.Hex(0x2A1808).WithAlpha(0.45f), Looks.Light);
    }
}
