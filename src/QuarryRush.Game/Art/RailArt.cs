/*
 * Paints three sprites in code, each method filling a fresh canvas with shapes from back to front
 * and returning it. Later fills cover earlier ones, so the order of the calls decides what hides
 * what. Most positions in the cart and chute are fractions of the canvas size, while the rail is
 * laid out in whole pixel rows. Random details come from a fixed seed and repeat on every run.
 */
using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>The coin track at the top of the screen: the rail, the mine cart that collects coins, and the chute mouth.</summary>
internal static class RailArt
{
    /// <summary>
    /// The width must stay a multiple of the 32 px plate period or the joins will show; 64 holds
    /// two periods. The height matches the eight rows, 0 to 7, that Rail spells out.
    /// </summary>
    public const int RailWidth = 64, RailHeight = 8;
    public const int CartWidth = 128, CartHeight = 96;
    public const int SinkSize = 64;

    private static readonly Col Steel = Col.Hex(0x8C96A6);
    private static readonly Col Iron = Col.Hex(0x3A3F4A);
    private static readonly Col Wood = Col.Hex(0x8A5A30);

    /// <summary>A steel bar with fish plates every 32 px; it depends on x only through that period, so it tiles.</summary>
    public static Canvas Rail()
    {
        var c = new Canvas(RailWidth, RailHeight);
        c.FillAll(Paint.Func((x, y) =>
        {
            int row = (int)y;
            // Position within the period: x = 48 gives 16, the middle of the second plate.
            float px = x % 32f;
            bool plate = px > 13 && px < 19;
            Col col = row switch
            {
                0 => Col.Clear,
                1 => Steel.Lighten(0.6f),
                2 => Steel.Lighten(0.2f),
                3 or 4 => Steel,
                5 => Steel.Darken(0.4f),
                6 => Col.Black.WithAlpha(0.45f),
                _ => Col.Black.WithAlpha(0.15f),
            };
            // Rows 2 to 5 only, so the bright top edge and the shadow below run unbroken past the
            // plates.
            if (plate && row is >= 2 and <= 5) col = Iron.Lighten(row == 2 ? 0.35f : 0.1f);
            // The bolt lies inside the plate, so it has to be set after the plate colour.
            if (plate && row == 3 && px > 15 && px < 17) col = Steel.Lighten(0.7f);
            return col;
        }));
        return c;
    }

    /// <summary>A wooden mine cart brimming with gold, iron-banded, on two wheels.</summary>
    public static Canvas Collector()
    {
        const float w = CartWidth, h = CartHeight;
        var c = new Canvas(CartWidth, CartHeight);
        var gold = Col.Hex(0xFFC62E);

        c.Fill(Shape.Ellipse(w / 2, h * 0.94f, w * 0.42f, h * 0.05f),
            Paint.Radial(w / 2, h * 0.94f, w * 0.42f, h * 0.05f, (0f, Col.Black.WithAlpha(0.5f)), (1f, Col.Black.WithAlpha(0f))));

        // The heap of gold, drawn first so the cart's front hides its base.
        var heap = Shape.Ellipse(w / 2, h * 0.36f, w * 0.38f, h * 0.17f);
        c.Fill(heap.Grow(1f), Col.Hex(0x6A4008));
        c.Fill(heap, Paint.Radial(w * 0.42f, h * 0.26f, w * 0.4f, (0f, gold.Lighten(0.4f)), (0.6f, gold), (1f, gold.Darken(0.4f))));
        // Each coin draws x, y and r in that order from one stream, so an extra draw or a swap
        // moves the coins after it.
        var rng = new Rng(41);
        for (int i = 0; i < 16; i++)
        {
            float x = rng.Range(w * 0.18f, w * 0.82f), y = rng.Range(h * 0.24f, h * 0.42f), r = rng.Range(5f, 8f);
            var coin = Shape.Ellipse(x, y, r, r * 0.62f);
            // A slightly larger dark disc under each coin keeps overlapping coins apart.
            c.Fill(coin.Grow(0.8f), Col.Hex(0x7A4A08), 1f, Blend.Atop);
            c.Fill(coin, Paint.Linear(0, y - r, 0, y + r, (0f, gold.Lighten(0.5f)), (1f, gold.Darken(0.25f))), 1f, Blend.Atop);
        }
        Looks.Twinkle(c, w * 0.36f, h * 0.24f, 7f, Col.White);
        Looks.Twinkle(c, w * 0.66f, h * 0.3f, 5f, Col.White, 0.8f);

        // Wheels behind the tub.
        foreach (float wx in new[] { w * 0.28f, w * 0.72f })
        {
            // Spans 0.68 to 0.92 of the height. The tub, painted later, ends just past 0.8 and
            // hides the upper half.
            var wheel = Shape.Circle(wx, h * 0.8f, h * 0.12f);
            c.Fill(wheel.Grow(1.2f), Col.Hex(0x101216));
            c.Fill(wheel, Paint.Radial(wx - 2, h * 0.78f, h * 0.13f, (0f, Iron.Lighten(0.3f)), (1f, Iron.Darken(0.4f))));
            c.Fill(Shape.Circle(wx, h * 0.8f, h * 0.085f).Outline(1.5f), Col.Black.WithAlpha(0.5f));
            c.Fill(Shape.Circle(wx, h * 0.8f, h * 0.035f), Steel.Lighten(0.3f));
        }

        // The tub: planks between iron bands.
        var tub = Shape.Polygon(new(w * 0.06f, h * 0.38f), new(w * 0.94f, h * 0.38f), new(w * 0.84f, h * 0.8f), new(w * 0.16f, h * 0.8f)).Grow(2f);
        c.Fill(tub.Grow(1.5f), Col.Hex(0x1A0E06));
        // Dividing y by far less than x stretches the noise sideways, giving grain that runs along
        // the planks.
        var grainField = new Field(0, 0, w, h, 3, 1, (x, y) => Noise.Fbm(x / 24f, y / 2.5f, 3, 3));
        c.Fill(tub, Paint.Func([MethodImpl(Jit.Hot)] (x, y) =>
        {
            float grain = grainField.At(x, y);
            // Planks are 0.105 h, about 10.1 px, tall and alternate in shade. At y = 50 the offset
            // from the top is 13.5 px, so this is plank 1, and 3.4 px into it is past the 1.2 px
            // seam. In the strip Grow adds above the top the remainder is negative and gives seam
            // colour, which the lip covers.
            int plank = (int)((y - h * 0.38f) / (h * 0.105f));
            var baseCol = Wood.Shade(0.85f + 0.1f * (plank % 2) + (grain - 0.5f) * 0.5f);
            float seam = (y - h * 0.38f) % (h * 0.105f);
            return seam < 1.2f ? Wood.Darken(0.65f) : baseCol;
        }));
        c.Fill(tub, Paint.Linear(0, h * 0.36f, 0, h * 0.82f, (0f, Col.White.WithAlpha(0.12f)), (1f, Col.Black.WithAlpha(0.35f))), 1f, Blend.Atop);
        foreach (float bx in new[] { 0.22f, 0.5f, 0.78f })
        {
            float x0 = w * bx;
            // Outer bands lean inwards with the tub's sides, in proportion to their distance from
            // the middle. The left one has x0 = 28.2 and its centre goes from 27.4 at the top to
            // 31.7 at the bottom; the middle one stays upright.
            var band = Shape.Polygon(new(x0 - 4 + (x0 - w / 2) * 0.02f, h * 0.37f), new(x0 + 4 + (x0 - w / 2) * 0.02f, h * 0.37f),
                new(x0 + 4 - (x0 - w / 2) * 0.1f, h * 0.81f), new(x0 - 4 - (x0 - w / 2) * 0.1f, h * 0.81f));
            c.Fill(band, Paint.Linear(x0 - 4, 0, x0 + 4, 0, (0f, Iron.Lighten(0.35f)), (1f, Iron.Darken(0.3f))), 1f, Blend.Atop);
            for (int i = 0; i < 3; i++)
            {
                float ry = h * (0.46f + i * 0.13f);
                float rx = x0 - (x0 - w / 2) * (0.02f + 0.12f * (ry - h * 0.37f) / (h * 0.44f));
                c.Fill(Shape.Circle(rx, ry, 1.6f), Steel.Lighten(0.5f), 1f, Blend.Atop);
            }
        }
        // Painted after the bands, since they start at 0.37 h and the lip hides their cut ends.
        var lip = Shape.RoundRect(w * 0.03f, h * 0.35f, w * 0.97f, h * 0.43f, 3f);
        c.Fill(lip.Grow(1.2f), Col.Hex(0x101216));
        c.Fill(lip, Paint.Linear(0, h * 0.35f, 0, h * 0.43f, (0f, Steel.Lighten(0.4f)), (0.5f, Iron.Lighten(0.2f)), (1f, Iron.Darken(0.3f))));
        c.Bevel(tub, 4f, Col.White.WithAlpha(0.25f), Col.Black.WithAlpha(0.45f), Looks.Light);
        return c;
    }

    /// <summary>A dark chute mouth ringed with riveted iron, the hole coins drain into.</summary>
    public static Canvas Sink()
    {
        const float s = SinkSize, cx = s / 2, cy = s * 0.42f;
        var c = new Canvas(SinkSize, SinkSize);
        // The flat top edge sits on the rim's centre line and is narrower than the rim, so the rim
        // drawn later hides it.
        var funnel = Shape.Polygon(new(s * 0.12f, cy), new(s * 0.88f, cy), new(s * 0.66f, s * 0.95f), new(s * 0.34f, s * 0.95f));
        c.Fill(funnel.Grow(1.2f), Col.Hex(0x0C0D10));
        c.Fill(funnel, Paint.Linear(s * 0.12f, 0, s * 0.88f, 0, (0f, Iron.Darken(0.2f)), (0.3f, Iron.Lighten(0.35f)), (1f, Iron.Darken(0.5f))));
        c.Fill(Shape.Rect(0, s * 0.7f, s, s * 0.74f), Iron.Darken(0.5f), 1f, Blend.Atop);

        var rim = Shape.Ellipse(cx, cy, s * 0.44f, s * 0.2f);
        c.Fill(rim.Grow(1.2f), Col.Hex(0x0C0D10));
        c.Fill(rim, Paint.Linear(0, cy - s * 0.2f, 0, cy + s * 0.2f, (0f, Steel.Lighten(0.35f)), (1f, Iron.Darken(0.2f))));
        // Smaller than the rim in both directions, which leaves an iron ring for the rivets.
        var hole = Shape.Ellipse(cx, cy + 1, s * 0.34f, s * 0.13f);
        c.Fill(hole, Paint.Radial(cx, cy + s * 0.06f, s * 0.34f, s * 0.14f, (0f, Col.Hex(0x000000)), (0.7f, Col.Hex(0x0A0806)), (1f, Col.Hex(0x2A2218))));
        // The far inner wall catches a little light.
        c.Fill(Shape.Ellipse(cx, cy - s * 0.03f, s * 0.3f, s * 0.08f).Intersect(hole), Col.Hex(0x5A4A30).WithAlpha(0.25f), 1f, Blend.Atop);
        for (int i = 0; i < 8; i++)
        {
            // Starting half a step round, at 22.5 degrees, puts rivets either side of each axis
            // instead of on it. The radii 0.39 and 0.165 lie midway between those of the rim and
            // the hole.
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            c.Fill(Shape.Circle(cx + MathF.Cos(a) * s * 0.39f, cy + MathF.Sin(a) * s * 0.165f, 1.5f), Steel.Lighten(0.6f));
        }
        return c;
    }
}
