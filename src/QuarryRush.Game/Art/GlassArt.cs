namespace QuarryRush.Game.Art;

/// <summary>The glass tube over the first stretch of the coin rail, with steel collars at both ends.</summary>
internal static class GlassArt
{
    public const int TubeWidth = 192, TubeHeight = 40;

    // Steel, like the rail it is clamped to.
    private static readonly Col Collar = Col.Hex(0x8C96A6);

    public static Canvas Tube()
    {
        const float w = TubeWidth, h = TubeHeight;
        var c = new Canvas(TubeWidth, TubeHeight);
        var body = Shape.RoundRect(6, 4, w - 6, h - 4, 14);
        // Mostly clear: the coins must show through, so only the edges and a highlight are strong.
        c.Fill(body, Paint.Linear(0, 4, 0, h - 4,
            (0f, Col.Hex(0xDDF4FF, 0.55f)), (0.25f, Col.Hex(0xA8D8F0, 0.18f)), (0.7f, Col.Hex(0x6AA8C8, 0.12f)), (1f, Col.Hex(0x2A5A78, 0.45f))));
        var shine = Shape.RoundRect(14, 8, w - 14, 13, 2.5f);
        c.Fill(shine, Col.White.WithAlpha(0.65f));
        c.Bevel(body, 2f, Col.White.WithAlpha(0.5f), Col.Black.WithAlpha(0.35f), Looks.Light);
        foreach (float x in new[] { 2f, w - 14f })
        {
            var collar = Shape.RoundRect(x, 1, x + 12, h - 1, 3);
            c.Fill(collar.Grow(1f), Col.Hex(0x2A2E36));
            c.Fill(collar, Paint.Linear(0, 1, 0, h - 1, (0f, Collar.Lighten(0.45f)), (0.5f, Collar), (1f, Collar.Darken(0.45f))));
        }
        return c;
    }
}
