using QuarryRush.Engine.Imaging;

namespace QuarryRush.Game.Art;

/// <summary>
/// The game's application icon: a gold block on a dark rock plate with a money bag in front,
/// painted by the same code as the sprites so every size is sharp (desktop entries, the .app, the window).
/// </summary>
public static class IconArt
{
    private const float Units = 96f;

    /// <summary>The icon as a square picture <paramref name="pixels"/> wide.</summary>
    public static RgbaImage Paint(int pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels, 8);
        float scale = pixels / Units;
        RgbaImage plate, tile, bag;
        using (Canvas.AtScale(scale)) plate = Plate().ToImage();
        using (Canvas.AtScale(scale * 0.78f)) tile = TileArt.Tile(0).ToImage();
        using (Canvas.AtScale(scale * 0.6f)) bag = BagArt.Bag().ToImage();

        var icon = new RgbaImage(pixels, pixels);
        Stamp(icon, plate, 0, 0);
        Stamp(icon, tile, (int)(pixels * 0.04f), (int)(pixels * 0.04f));
        Stamp(icon, bag, pixels - bag.Width - (int)(pixels * 0.01f), pixels - bag.Height);
        return icon;
    }

    private static Canvas Plate()
    {
        const float s = Units, m = s * 0.03f;
        var c = new Canvas((int)s, (int)s);
        var plate = Shape.RoundRect(m, m, s - m, s - m, s * 0.2f);
        c.Fill(plate, Art.Paint.Linear(0, 0, 0, s, (0f, Col.Hex(0x5A4636)), (1f, Col.Hex(0x241A13))));
        c.Bevel(plate.Grow(-1f), s * 0.04f, Col.Hex(0xFFD66A).WithAlpha(0.7f), Col.Black.WithAlpha(0.5f), Looks.Light);
        return c;
    }

    private static void Stamp(RgbaImage target, RgbaImage picture, int left, int top)
    {
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                target.Blend(left + x, top + y, picture[x, y]);
    }
}
