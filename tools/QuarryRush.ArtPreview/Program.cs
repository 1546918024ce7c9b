/*
 * Renders the game's art to PNG files so it can be looked at without running the game. The
 * top-level code reads the folder option and turns failures into exit codes, 64 for bad usage and
 * 1 for a folder that cannot be written. Preview.WriteAll then saves each sprite and composes the
 * sheet, the mock-up and the enlargements. The composed pictures all work alike: fill a
 * background, resize sprites with Scale or Enlarge, and blend them on with Paste, later ones on
 * top.
 */
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;

// Usage: QuarryRush.ArtPreview [--out <folder>]
// Writes every sprite, a sheet of them all, two enlargements and a board mock-up as PNGs.
string folder = Path.Combine(Path.GetTempPath(), "quarryrush-art");
for (int i = 0; i < args.Length; i++)
{
    // An --out without a folder after it fails this test and ends in the usage message. The ++i
    // consumes the folder so the loop does not read it as an option.
    if (args[i] == "--out" && i + 1 < args.Length) folder = args[++i];
    else
    {
        Console.Error.WriteLine("usage: QuarryRush.ArtPreview [--out <folder>]");
        return 64;
    }
}
try
{
    Preview.WriteAll(folder);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"QuarryRush.ArtPreview could not write to {folder}: {e.Message}");
    return 1;
}
Console.WriteLine($"Wrote the art preview to {folder}");
return 0;

internal static class Preview
{
    /// <summary>
    /// Set by WriteAll before the first Write, which builds its paths from it.
    /// </summary>
    private static string Folder = "";

    public static void WriteAll(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(Folder);
        foreach (var s in GameArt.All) Write(s.Id, s.Image);
        Write("_sheet", Sheet());
        Write("_board", Board());
        Write("_zoom", Zoom(3, 1200, 760, GameArt.TileKinds.Concat([GameArt.TileGlow, GameArt.MoneyBag, GameArt.BombBody]).Concat(GameArt.BombBalls)
            .Concat([GameArt.Coin, GameArt.CoinBall, GameArt.IconBitcoin, GameArt.IconMoney, GameArt.IconPause, GameArt.Particle, GameArt.Spark, GameArt.Sink])));
        Write("_zoom2", Zoom(2, 1000, 760, [GameArt.Collector, GameArt.Rail, GameArt.Rail, GameArt.DangerStripe, GameArt.DangerStripe,
            GameArt.Button, GameArt.ButtonPressed, GameArt.PanelBack, GameArt.Lightning]));
    }

    private static void Write(string name, RgbaImage image) => File.WriteAllBytes(Path.Combine(Folder, name + ".png"), PngEncoder.Encode(image));

    /// <summary>Every sprite on a checkerboard so transparency shows.</summary>
    private static RgbaImage Sheet()
    {
        const int w = 900, h = 800;
        var img = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img[x, y] = ((x / 8 + y / 8) & 1) == 0 ? new Rgba(70, 70, 80) : new Rgba(100, 100, 110);
        // Sprites flow left to right with 4 px gaps; row holds the tallest height so far in the
        // current line, which sets how far down the next line starts.
        int cx = 4, cy = 4, row = 0;
        foreach (var s in GameArt.All)
        {
            // Sprites one pixel wide would be all but invisible, so they are stretched to 16 by
            // 16.
            var im = s.Image.Width == 1 ? Scale(s.Image, 16, 16) : s.Image;
            if (cx + im.Width > w) { cx = 4; cy += row + 4; row = 0; }
            Paste(img, im, cx, cy);
            cx += im.Width + 4;
            row = Math.Max(row, im.Height);
        }
        return img;
    }

    /// <summary>The small sprites at three times their size, to judge detail.</summary>
    private static RgbaImage Zoom(int k, int w, int h, IEnumerable<Sprite> pick)
    {
        var img = new RgbaImage(w, h);
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                img[x, y] = ((x / 12 + y / 12) & 1) == 0 ? new Rgba(60, 60, 70) : new Rgba(90, 90, 100);
        int cx = 0, cy = 0, row = 0;
        foreach (var s in pick)
        {
            var im = Enlarge(s.Image, k);
            if (cx + im.Width > img.Width) { cx = 0; cy += row; row = 0; }
            Paste(img, im, cx, cy);
            // Rails and danger stripes are listed twice and get no gap, so two copies touch and
            // the seam between them can be judged.
            cx += im.Width + (s == GameArt.Rail || s == GameArt.DangerStripe ? 0 : 4);
            row = Math.Max(row, im.Height);
        }
        return img;
    }

    /// <summary>The board at play size: 40 px tiles over the shaft, framed.</summary>
    private static RgbaImage Board()
    {
        const int cell = 40, cols = 7, rows = 12;
        var bg = Scale(GameArt.Background.Image, 405, 720);
        // The 7 columns take 280 px, which leaves (405 - 280) / 2 = 62 px on the left after
        // rounding down.
        int bx = (405 - cols * cell) / 2, by = 150;
        // The back is 12.5 cells high, 500 px: half a cell of space on top and then 12 rows of 40
        // px. This is why each tile below is offset by half a cell.
        Paste(bg, Scale(GameArt.BoardBack.Image, cols * cell, (int)(cols * cell * 12.5f / 7f)), bx, by);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // A fixed formula mixes the tile kinds without randomness, so each run draws the
                // same board. Row 2, column 3 gives 6 + 15 + 6 = 27, and 27 % 4 picks kind 3.
                int k = (r * 3 + c * 5 + r * c) % 4;
                Sprite s = (r, c) switch
                {
                    (3, 2) => GameArt.MoneyBag,
                    (5, 4) => GameArt.BombBody,
                    _ => GameArt.TileKinds[k],
                };
                Paste(bg, Scale(s.Image, cell, cell), bx + c * cell, by + (int)(0.5f * cell) + r * cell);
                if ((r, c) == (5, 4)) Paste(bg, Scale(GameArt.BombBalls[1].Image, 17, 17), bx + c * cell + 10, by + (int)(0.5f * cell) + r * cell + 14);
                // The glow is 44 px on a 40 px cell, so moving it back by 2 px centres it with an
                // even rim.
                if ((r, c) == (7, 1)) Paste(bg, Scale(GameArt.TileGlow.Image, 44, 44), bx + c * cell - 2, by + (int)(0.5f * cell) + r * cell - 2);
            }
        float border = GameArt.BoardFrameBorder;
        // The border is a fraction of the frame's full width, so the opening is fw * (1 - 2 *
        // border). Solving for an opening of 280 px with a border of 0.1, for example, gives a
        // frame of about 350 px with 35 px on each side.
        int fw = (int)(cols * cell / (1 - 2 * border)), fb = (int)(fw * border);
        Paste(bg, Scale(GameArt.BoardFrame.Image, fw, fw * GameArt.BoardFrame.Image.Height / GameArt.BoardFrame.Image.Width), bx - fb, by - fb);
        Paste(bg, Scale(GameArt.DangerStripe.Image, cols * cell / 2, 10), bx, by + 20);
        Paste(bg, Scale(GameArt.DangerStripe.Image, cols * cell / 2, 10), bx + cols * cell / 2, by + 20);
        for (int i = 0; i < 6; i++) Paste(bg, GameArt.Rail.Image, 20 + i * 64, 100);
        Paste(bg, Scale(GameArt.Collector.Image, 80, 60), 310, 50);
        Paste(bg, Scale(GameArt.Sink.Image, 40, 40), 10, 84);
        for (int i = 0; i < 5; i++) Paste(bg, Scale(GameArt.Coin.Image, 18, 18), 60 + i * 40, 89);
        Paste(bg, Scale(GameArt.Lightning.Image, 30, 160), bx + 3 * cell + 5, by + 100);
        Paste(bg, Scale(GameArt.Button.Image, 96, 36), 20, 10);
        Paste(bg, Scale(GameArt.IconPause.Image, 32, 32), 360, 8);
        Paste(bg, Scale(GameArt.IconBitcoin.Image, 28, 28), 130, 12);
        Paste(bg, Scale(GameArt.IconMoney.Image, 28, 28), 170, 12);
        return bg;
    }

    /// <summary>
    /// Blends rather than copies, so what is already drawn shows through transparent pixels; the
    /// order of calls decides what lies on top.
    /// </summary>
    private static void Paste(RgbaImage dst, RgbaImage src, int ox, int oy)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                dst.Blend(ox + x, oy + y, src[x, y]);
    }

    /// <summary>Area-averaged resize with premultiplied alpha, close to what a mip-mapped GPU shows.</summary>
    private static RgbaImage Scale(RgbaImage src, int w, int h)
    {
        // A whole-number enlargement by the same factor both ways needs no averaging and keeps its
        // pixels sharp.
        if (w % src.Width == 0 && w > src.Width && h == src.Height * (w / src.Width)) return Enlarge(src, w / src.Width);
        var dst = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Each target pixel covers source columns x0 up to but not including x1. Going
                // from 64 to 40 px, pixel 1 covers columns 1 and 2. The Math.Max keeps at least
                // one column when enlarging, where both ends can round to the same value.
                int x0 = x * src.Width / w, x1 = Math.Max(x0 + 1, (x + 1) * src.Width / w);
                int y0 = y * src.Height / h, y1 = Math.Max(y0 + 1, (y + 1) * src.Height / h);
                double r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        var c = src[sx, sy];
                        double ca = c.A / 255.0;
                        r += c.R * ca; g += c.G * ca; b += c.B * ca; a += ca; n++;
                    }
                // Colour is divided by the summed alpha and alpha by the pixel count, so clear
                // pixels thin the result without darkening it. One opaque red and one clear pixel
                // give full red at alpha 127. With no alpha at all the division is skipped.
                dst[x, y] = a <= 0 ? Rgba.Clear : new Rgba((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / n * 255));
            }
        return dst;
    }

    /// <summary>
    /// Nearest-pixel enlargement: integer division maps each k by k block of the result to one
    /// source pixel.
    /// </summary>
    private static RgbaImage Enlarge(RgbaImage src, int k)
    {
        var dst = new RgbaImage(src.Width * k, src.Height * k);
        for (int y = 0; y < dst.Height; y++)
            for (int x = 0; x < dst.Width; x++)
                dst[x, y] = src[x / k, y / k];
        return dst;
    }
}
