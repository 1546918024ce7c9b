using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>The board's surround: a timber-and-iron frame, the dim panel behind the tiles, and the danger band.</summary>
internal static class BoardArt
{
    // The opening follows 7 columns by 12.5 rows.
    public const int Width = 160, Height = 275;
    public const int Border = 7;
    public const int StripeWidth = 64, StripeHeight = 16;

    // The panel behind the tiles is only soft gradients, so half the frame's resolution loses nothing.
    public const int BackWidth = 80, BackHeight = 138;

    public static Canvas Frame()
    {
        const float w = Width, h = Height, b = Border;
        var c = new Canvas(Width, Height);
        var outer = Shape.RoundRect(0, 0, w, h, 8);
        var hole = Shape.RoundRect(b, b, w - b, h - b, 4);
        var ring = outer.Subtract(hole);
        c.Fill(ring, Paint.Func([MethodImpl(Jit.Hot)] (x, y) =>
        {
            bool vertical = x < b || x > w - b;
            float along = vertical ? y : x, across = vertical ? x : y;
            float g = Noise.Value(along / 14f, across / 1.6f, 31) * 0.7f + Noise.Hash01((int)along, (int)across, 32) * 0.3f;
            return Col.Hex(0x7A4C26).Shade(0.7f + g * 0.55f);
        }));
        c.Bevel(ring, 3f, Col.White.WithAlpha(0.35f), Col.Black.WithAlpha(0.55f), Looks.Light);
        // A thin gold lip on the inner edge.
        c.Fill(hole.Grow(1f).Outline(1.4f).Intersect(ring), Col.Hex(0xE8B040), 0.9f);
        c.Fill(outer.Outline(1.5f).Intersect(outer), Col.Hex(0x1A0E06));

        // Iron corner plates with rivets.
        foreach (var (cx, cy) in new[] { (0f, 0f), (w, 0f), (0f, h), (w, h) })
        {
            float x0 = cx == 0 ? 0 : w - 20, y0 = cy == 0 ? 0 : h - 20;
            var plate = Shape.RoundRect(x0, y0, x0 + 20, y0 + 20, 5).Intersect(outer).Subtract(hole.Grow(-0.5f));
            c.Fill(plate, Paint.Linear(x0, y0, x0 + 20, y0 + 20, (0f, Col.Hex(0x9097A4)), (1f, Col.Hex(0x3A3E48))));
            c.Bevel(plate, 2f, Col.White.WithAlpha(0.5f), Col.Black.WithAlpha(0.5f), Looks.Light);
            c.Fill(Shape.Circle(cx == 0 ? 3.6f : w - 3.6f, cy == 0 ? 13 : h - 13, 1.5f), Col.Hex(0xD0D4DC));
            c.Fill(Shape.Circle(cx == 0 ? 13 : w - 13, cy == 0 ? 3.6f : h - 3.6f, 1.5f), Col.Hex(0xD0D4DC));
        }
        // Rivets along the long sides.
        for (int i = 1; i < 6; i++)
        {
            float y = h * i / 6f;
            c.Fill(Shape.Circle(b / 2, y, 1.3f), Col.Hex(0xC0B090), 0.9f);
            c.Fill(Shape.Circle(w - b / 2, y, 1.3f), Col.Hex(0xC0B090), 0.9f);
        }
        return c;
    }

    /// <summary>A translucent dark panel that darkens toward its edges so tiles sit in a recess.</summary>
    public static Canvas Back()
    {
        const float w = BackWidth, h = BackHeight;
        var c = new Canvas(BackWidth, BackHeight);
        var panel = Shape.RoundRect(0, 0, w, h, 4);
        var top = Col.Hex(0x1A1626, 0.62f);
        var bottom = Col.Hex(0x0C0A12, 0.75f);
        c.Fill(panel, Paint.Func([MethodImpl(Jit.Hot)] (x, y) =>
        {
            // Deeper toward the rim, a little more at the top where the frame casts its shadow.
            float rim = System.Math.Clamp(1f + panel.Distance(x, y) / (y < h / 2 ? 8f : 5f), 0f, 1f);
            var col = top.Lerp(bottom, y / h);
            return col.Darken(rim * 0.5f).WithAlpha(col.A + rim * 0.15f);
        }));
        return c;
    }

    /// <summary>Red hazard stripes at 45 degrees; their 16 px period divides the width, so the band tiles.</summary>
    public static Canvas DangerStripe()
    {
        var c = new Canvas(StripeWidth, StripeHeight);
        var red = Col.Hex(0xFF3030);
        var dark = Col.Hex(0x6A0808);
        c.FillAll(Paint.Func((x, y) =>
        {
            float p = (x + y) % 16f;
            float d = (MathF.Abs(p - 4f) - 4f) / 1.414f;
            float cov = System.Math.Clamp(0.5f - d, 0f, 1f);
            float edge = y < 2 || y > StripeHeight - 2 ? 1f : 0f;
            var col = dark.WithAlpha(0.4f).Lerp(red.WithAlpha(0.6f), cov);
            return edge > 0 ? red.Lighten(0.2f).WithAlpha(0.85f) : col;
        }));
        return c;
    }
}
