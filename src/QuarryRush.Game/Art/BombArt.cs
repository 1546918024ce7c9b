using System.Numerics;

namespace QuarryRush.Game.Art;

/// <summary>The bomb: a dark iron ball with a lit fuse, plus one glossy coloured ball per kind that sits on its front.</summary>
internal static class BombArt
{
    public const int Size = 96;
    public const int BallSize = 40;

    /// <summary>Where the coloured ball belongs, as a fraction of the bomb image (x, y).</summary>
    public static readonly Vector2 BallCentre = new(0.47f, 0.56f);

    public static Canvas Body()
    {
        const float s = Size;
        var c = new Canvas(Size, Size);
        float cx = s * BallCentre.X, cy = s * BallCentre.Y, r = s * 0.34f;
        var iron = Col.Hex(0x2B3142);

        c.Fill(Shape.Ellipse(cx, s * 0.93f, r * 0.9f, s * 0.045f),
            Paint.Radial(cx, s * 0.93f, r * 0.9f, s * 0.045f, (0f, Col.Black.WithAlpha(0.5f)), (1f, Col.Black.WithAlpha(0f))));

        // The cap the fuse comes out of, tilted along the ball's radius.
        float a = -0.8f;
        float capX = cx + MathF.Cos(a) * r * 0.95f, capY = cy + MathF.Sin(a) * r * 0.95f;
        var cap = Shape.RoundRect(capX - s * 0.09f, capY - s * 0.07f, capX + s * 0.09f, capY + s * 0.07f, s * 0.025f)
            .Rotate(a + MathF.PI / 2, capX, capY);
        c.Fill(cap.Grow(1.5f), Col.Hex(0x0E1016));
        c.Fill(cap, Paint.Linear(capX - s * 0.09f, capY - s * 0.08f, capX + s * 0.09f, capY + s * 0.08f,
            (0f, Col.Hex(0xB9C2D0)), (0.5f, Col.Hex(0x6C7586)), (1f, Col.Hex(0x3A404C))));

        var ball = Shape.Circle(cx, cy, r);
        c.Fill(ball.Grow(1.5f), Col.Hex(0x0A0B10));
        Looks.Sphere(c, cx, cy, r, iron);
        c.Bevel(ball, s * 0.05f, Col.Hex(0x9FB0D0).WithAlpha(0.35f), Col.Black.WithAlpha(0.5f), Looks.Light);
        // Broad gloss so the dark iron still reads as round.
        c.Fill(Shape.Ellipse(cx - r * 0.38f, cy - r * 0.5f, r * 0.42f, r * 0.2f).Rotate(-0.6f, cx - r * 0.38f, cy - r * 0.5f),
            Paint.Radial(cx - r * 0.42f, cy - r * 0.55f, r * 0.45f, (0f, Col.White.WithAlpha(0.75f)), (1f, Col.White.WithAlpha(0f))), 1f, Blend.Atop);
        // A socket ring that frames the coloured ball.
        c.Fill(Shape.Circle(cx, cy, s * 0.17f).Outline(s * 0.03f), Col.Black.WithAlpha(0.45f), 1f, Blend.Atop);
        c.Fill(Shape.Circle(cx, cy + 1, s * 0.185f).Outline(1.2f), Col.Hex(0x8090B0).WithAlpha(0.4f), 1f, Blend.Atop);

        // Fuse: a twisted cord curling up to the spark.
        var pts = new Vector2[12];
        var p0 = new Vector2(capX + MathF.Cos(a) * s * 0.06f, capY + MathF.Sin(a) * s * 0.06f);
        var p1 = new Vector2(s * 0.9f, s * 0.05f);
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i / (pts.Length - 1f);
            var straight = Vector2.Lerp(p0, p1, t);
            pts[i] = straight + new Vector2(-1, -1) * (MathF.Sin(t * MathF.PI) * s * 0.07f);
        }
        var fuse = Shape.Stroke(s * 0.045f, pts);
        c.Fill(fuse.Grow(1.2f), Col.Hex(0x2A1A0A));
        c.Fill(fuse, Col.Hex(0xD8B878));
        c.Fill(fuse, Paint.Func((x, y) => MathF.Sin((x + y) * 1.3f) > 0.3f ? Col.Hex(0x8A6A3A).WithAlpha(0.8f) : Col.Clear), 1f, Blend.Atop);

        // Spark at the tip.
        c.Glow(Shape.Circle(p1.X, p1.Y, s * 0.03f), Col.Hex(0xFF8A1C), s * 0.06f, 0.9f, Blend.Add);
        Looks.Twinkle(c, p1.X, p1.Y, s * 0.09f, Col.Hex(0xFFE9A0));
        Looks.Twinkle(c, p1.X - s * 0.05f, p1.Y + s * 0.04f, s * 0.035f, Col.Hex(0xFFC050));
        c.Fill(Shape.Circle(p1.X, p1.Y, s * 0.022f), Col.White);
        return c;
    }

    /// <summary>A glossy ball in the kind colour, with the kind's symbol ghosted in for colour-blind players.</summary>
    public static Canvas Ball(int kind, ColourPalette palette = ColourPalette.Default)
    {
        const float s = BallSize;
        var c = new Canvas(BallSize, BallSize);
        var col = Palettes.Kinds(palette)[kind];
        float r = s * 0.44f;
        c.Fill(Shape.Circle(s / 2, s / 2, r + 1.2f), col.Darken(0.75f));
        Looks.Sphere(c, s / 2, s / 2, r, col);
        var mark = Glyphs.KindSymbol(kind, s / 2, s / 2 + 1, s * 0.42f);
        c.Fill(mark.Grow(1f), col.Darken(0.5f).WithAlpha(0.55f));
        c.Fill(mark, col.Lighten(0.7f).WithAlpha(0.9f));
        c.Fill(Shape.Ellipse(s * 0.36f, s * 0.28f, s * 0.14f, s * 0.08f).Rotate(-0.5f, s * 0.36f, s * 0.28f), Col.White.WithAlpha(0.75f));
        return c;
    }
}
