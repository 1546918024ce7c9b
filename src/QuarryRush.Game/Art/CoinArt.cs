/*
 * Paints the coin sprites in code, each call returning a new canvas with nothing shared between
 * calls. The coin and the bitcoin icon both go through Disc and differ only in colours and the
 * tilt of the mark, while the ball has its own smaller painting. Layers go on back to front, so
 * the order of calls matters.
 */
namespace QuarryRush.Game.Art;

/// <summary>Coins that ride the rail, the glowing ball they shrink to, and the bitcoin icon.</summary>
internal static class CoinArt
{
    public const int CoinSize = 48;
    public const int BallSize = 24;

    private static readonly Col Gold = Col.Hex(0xFFC62E);

    public static Canvas Coin() => Disc(Gold, Col.Hex(0x7A4A08), Gold.Lighten(0.35f), -0.12f);

    /// <summary>The bitcoin coin: the familiar orange with a cream mark.</summary>
    public static Canvas BitcoinIcon() => Disc(Col.Hex(0xF7931A), Col.Hex(0x6A3400), Col.Hex(0xFFF4E0), -0.25f);

    public static Canvas Ball()
    {
        const float s = BallSize;
        var c = new Canvas(BallSize, BallSize);
        // At the canvas edge the glow is 12 - 3.36 = 8.64 units out, twice its 4.32 radius, so it
        // has faded to e^-4, about 2%, and shows no hard cut.
        c.Glow(Shape.Circle(s / 2, s / 2, s * 0.14f), Gold.WithAlpha(0.9f), s * 0.18f, 0.85f, Blend.Add);
        c.Fill(Shape.Circle(s / 2, s / 2, s * 0.26f), Paint.Radial(s * 0.44f, s * 0.42f, s * 0.28f,
            (0f, Col.Hex(0xFFFBE0)), (0.5f, Col.Hex(0xFFE070)), (1f, Col.Hex(0xF0A020))));
        return c;
    }

    private static Canvas Disc(Col face, Col dark, Col markColour, float tilt)
    {
        // r is 22.08, so the dark outline one unit wider ends at 23.08, just inside the 24-unit
        // half-width.
        const float s = CoinSize, cx = s / 2, cy = s / 2, r = s * 0.46f;
        var c = new Canvas(CoinSize, CoinSize);
        var rim = Shape.Circle(cx, cy, r);
        c.Fill(rim.Grow(1f), dark);
        c.Fill(rim, Paint.Linear(0, cy - r, 0, cy + r, (0f, face.Lighten(0.45f)), (0.5f, face), (1f, face.Darken(0.35f))));
        var inner = Shape.Circle(cx, cy, r * 0.78f);
        c.Fill(inner, Paint.Linear(0, cy - r, 0, cy + r, (0f, face.Darken(0.2f)), (1f, face.Lighten(0.25f))));
        // Lit and shade are swapped compared with the rim's bevel, so the face looks sunken.
        c.Bevel(inner, 2.5f, dark.WithAlpha(0.55f), Col.White.WithAlpha(0.6f), Looks.Light);
        c.Bevel(rim, 2.5f, Col.White.WithAlpha(0.6f), dark.WithAlpha(0.5f), Looks.Light);
        var mark = Glyphs.BitcoinB(cx + 0.5f, cy, r * 1.2f).Rotate(tilt, cx, cy);
        Looks.Emboss(c, mark, markColour, dark, 1.2f);
        // A diagonal shine across the face.
        c.Fill(Shape.Rect(cx - r * 0.2f, cy - r * 1.2f, cx + r * 0.05f, cy + r * 1.2f).Rotate(0.6f, cx, cy),
            Col.White.WithAlpha(0.22f), 1f, Blend.Atop);
        // 0.55 r both ways is about 0.78 r from the centre, on the inner circle's edge.
        Looks.Twinkle(c, cx - r * 0.55f, cy - r * 0.55f, r * 0.35f, Col.White, 0.9f);
        return c;
    }
}
