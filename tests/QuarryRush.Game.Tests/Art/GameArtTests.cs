/*
 * Checks the sprites painted by GameArt: ids and sizes, transparency, kind colours, symbol shapes,
 * and how pictures hold up when stretched, scaled or repeated side by side. The tests read the
 * shared GameArt.All list or named sprites and judge raw pixels, while BuildAll and PaintAt supply
 * fresh paintings to compare with them. The private helpers turn an image into something a test
 * can measure: a mean colour, a mask of the mark, a smaller copy or the difference between two
 * columns. No test writes to a shared image, so the tests do not depend on their order.
 */
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// Expected pixel width and height by sprite id. The keys are compared with the painted ids as
    /// a whole, so adding, renaming or dropping a sprite needs the same change here. Because
    /// entries are set through the indexer, a repeated id would quietly keep its last size instead
    /// of throwing.
    /// </summary>
    private static readonly Dictionary<string, (int W, int H)> Sizes = new()
    {
        ["tile.gold"] = (96, 96), ["tile.emerald"] = (96, 96), ["tile.ruby"] = (96, 96), ["tile.sapphire"] = (96, 96),
        ["tile.glow"] = (96, 96), ["bag"] = (96, 96), ["bomb.body"] = (96, 96),
        ["bomb.ball.gold"] = (40, 40), ["bomb.ball.emerald"] = (40, 40), ["bomb.ball.ruby"] = (40, 40), ["bomb.ball.sapphire"] = (40, 40),
        ["coin"] = (48, 48), ["coin.ball"] = (24, 24), ["collector"] = (128, 96), ["sink"] = (64, 64), ["rail"] = (64, 8), ["rail.glass"] = (192, 40),
        ["background"] = (270, 480), ["background.bay"] = (135, 240), ["board.frame"] = (160, 275), ["board.back"] = (80, 138),
        ["fx.particle"] = (16, 16), ["fx.spark"] = (16, 16), ["fx.lightning"] = (48, 256), ["fx.danger"] = (64, 16), ["pixel"] = (1, 1),
        ["ui.panel"] = (128, 128), ["ui.strip"] = (128, 128), ["ui.banner"] = (128, 128), ["ui.button"] = (128, 48), ["ui.button.pressed"] = (128, 48), ["ui.button.off"] = (128, 48),
        ["ui.icon.pause"] = (48, 48), ["ui.icon.bitcoin"] = (48, 48), ["ui.icon.money"] = (48, 48), ["ui.icon.muted"] = (48, 48),
        // The kinds again in the colour-blind palettes.
        ["tile.gold.redgreen"] = (96, 96), ["tile.emerald.redgreen"] = (96, 96), ["tile.ruby.redgreen"] = (96, 96), ["tile.sapphire.redgreen"] = (96, 96),
        ["bomb.ball.gold.redgreen"] = (40, 40), ["bomb.ball.emerald.redgreen"] = (40, 40), ["bomb.ball.ruby.redgreen"] = (40, 40), ["bomb.ball.sapphire.redgreen"] = (40, 40),
        ["tile.gold.blueyellow"] = (96, 96), ["tile.emerald.blueyellow"] = (96, 96), ["tile.ruby.blueyellow"] = (96, 96), ["tile.sapphire.blueyellow"] = (96, 96),
        ["bomb.ball.gold.blueyellow"] = (40, 40), ["bomb.ball.emerald.blueyellow"] = (40, 40), ["bomb.ball.ruby.blueyellow"] = (40, 40), ["bomb.ball.sapphire.blueyellow"] = (40, 40),
    };

    [Fact]
    public void EverySpriteHasItsIdSizeAndSomethingVisible()
    {
        var all = GameArt.All;
        // Sorting both sides makes the check independent of paint order, while a missing, extra or
        // doubled id still fails. It also ensures that the lookup by id in the loop below finds an
        // entry.
        Assert.Equal(Sizes.Keys.Order(), all.Select(s => s.Id).Order());
        foreach (var s in all)
        {
            Assert.Equal(Sizes[s.Id], (s.Image.Width, s.Image.Height));
            // One pixel with alpha above 150 is enough, which allows sprites that are mostly
            // clear, such as glows and sparks.
            Assert.True(s.Image.Pixels.Max(p => p.A) > 150, $"{s.Id} is invisible");
        }
        // Kinds are array indexes, so this ties kind 2 to the ruby tile, and it demands the very
        // object held in All rather than an equal copy. Single also fails if the id occurs twice.
        Assert.Same(GameArt.TileKinds[2], all.Single(s => s.Id == "tile.ruby"));
        Assert.Equal(4, GameArt.TileKinds.Length);
        Assert.Equal(4, GameArt.BombBalls.Length);
        Assert.Equal(4, GameArt.KindColours.Length);
    }

    /// <summary>
    /// A bordered sprite's rims and middle are stretched when it is drawn at another shape, so
    /// beyond its corners every row must be alike all along (and every column alike in shape),
    /// painted at its own size and at the sizes it is shown at.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0.75f)]
    public void BorderedSpritesAreAlikeAlongTheirRimsAndMiddleBeyondTheCorners(float scale)
    {
        var bordered = GameArt.All.Where(s => !s.Border.IsEmpty).ToList();
        // Without these two checks, a set of sprites that had lost its borders would leave the
        // loop empty and the test would pass on nothing.
        Assert.Contains(GameArt.PanelBack, bordered);
        Assert.Contains(GameArt.Button, bordered);
        foreach (var sprite in bordered)
        {
            var image = GameArt.PaintAt(sprite, scale);
            // Measured from the painted width instead of taken from the scale, because a painted
            // size is rounded to whole pixels.
            float k = (float)image.Width / sprite.Image.Width;
            var b = sprite.Border;
            // Rounding up counts a partly covered pixel as corner. A border of 15 at 0.75 is 11.25
            // pixels, so 12 columns are left out on that side.
            int left = (int)MathF.Ceiling(b.Left * k), right = image.Width - (int)MathF.Ceiling(b.Right * k);
            int top = (int)MathF.Ceiling(b.Top * k), bottom = image.Height - (int)MathF.Ceiling(b.Bottom * k);
            // Each pixel is compared with the first one past the left corner, not with its
            // neighbour, so a slow drift along the row cannot slip through in small steps.
            for (int y = 0; y < image.Height; y++)
                for (int x = left; x < right; x++)
                    Assert.True(Near(image[x, y], image[left, y], 3), $"{sprite.Id} at {scale}: row {y} changes at {x}, inside its border");
            // Only alpha is compared down a column: the colour may shade from top to bottom, but
            // the outline may not change.
            for (int x = 0; x < image.Width; x++)
                for (int y = top; y < bottom; y++)
                    Assert.True(System.Math.Abs(image[x, y].A - image[x, top].A) <= 3, $"{sprite.Id} at {scale}: column {x} changes shape at {y}, inside its border");
        }
    }

    /// <summary>
    /// The limit applies to each channel separately and is inclusive: with a limit of 3, four
    /// channels that are each off by 3 pass, while a single one off by 4 fails.
    /// </summary>
    private static bool Near(Engine.Math.Rgba a, Engine.Math.Rgba b, int by) =>
        System.Math.Abs(a.R - b.R) <= by && System.Math.Abs(a.G - b.G) <= by && System.Math.Abs(a.B - b.B) <= by && System.Math.Abs(a.A - b.A) <= by;

    [Fact]
    public void PaintingIsRepeatableAndSharedAcrossThreads()
    {
        var again = GameArt.BuildAll();
        foreach (var (a, b) in GameArt.All.Zip(again))
        {
            Assert.Equal(a.Id, b.Id);
            // The pixels must be equal byte for byte, so any unseeded randomness or leftover state
            // in the painting shows up here.
            Assert.True(a.Image.Pixels.AsSpan().SequenceEqual(b.Image.Pixels), $"{a.Id} differs between runs");
        }
        var seen = new IReadOnlyList<Sprite>[8];
        // Each iteration writes only its own slot, so the array needs no lock. The check that
        // follows compares references, so a list rebuilt for a caller would fail even with equal
        // content.
        Parallel.For(0, seen.Length, i => seen[i] = GameArt.All);
        Assert.All(seen, s => Assert.Same(GameArt.All, s));
    }

    [Fact]
    public void TilesLeaveAThinTransparentGapAndAreSolidInside()
    {
        foreach (var t in GameArt.TileKinds)
        {
            var img = t.Image;
            for (int i = 0; i < img.Width; i++)
            {
                // Samples the outermost line on all four sides, and the third line in from the top
                // and from the left. Alpha must be exactly 0, so not even a soft edge may reach
                // them.
                foreach (var (x, y) in new[] { (i, 0), (i, 2), (0, i), (2, i), (i, img.Height - 1), (img.Width - 1, i) })
                    Assert.Equal(0, img[x, y].A);
            }
            // On a 96 pixel tile the two centre lines must be solid from 7 to 88, and the loop
            // below demands the full block from 20 to 75. The corners outside that block stay free
            // to be rounded.
            for (int i = 7; i < img.Width - 7; i++)
            {
                Assert.Equal(255, img[i, img.Height / 2].A);
                Assert.Equal(255, img[img.Width / 2, i].A);
            }
            for (int y = 20; y < img.Height - 20; y++)
                for (int x = 20; x < img.Width - 20; x++)
                    Assert.Equal(255, img[x, y].A);
        }
    }

    [Fact]
    public void TileKindsDifferClearlyInColour()
    {
        var means = GameArt.TileKinds.Select(t => MeanColour(t.Image)).ToArray();
        for (int a = 0; a < 4; a++)
        {
            // The distance is a straight line in RGB: two means that differ by 60 in one channel
            // and 70 in another are about 92 apart and just pass.
            for (int b = a + 1; b < 4; b++) Assert.True(Distance(means[a], means[b]) > 90, $"kinds {a} and {b} look alike");
            // The published kind colour and the ball on a bomb must match their tile.
            var kc = GameArt.KindColours[a];
            // Matching means being nearest: the colour need not equal the tile's mean, only lie
            // closer to it than to the means of the other three kinds.
            Assert.Equal(a, Nearest(means, (kc.R, kc.G, kc.B)));
            Assert.Equal(a, Nearest(means, MeanColour(GameArt.BombBalls[a].Image)));
        }
    }

    [Theory]
    [InlineData(96)]
    [InlineData(40)]
    public void TileKindsDifferClearlyInSymbolShape(int size)
    {
        // Also at 40 px, about the size a tile has on screen.
        var masks = GameArt.TileKinds.Select(t => SymbolMask(Shrink(t.Image, size))).ToArray();
        foreach (var m in masks)
        {
            double fill = m.Count(b => b) / (double)m.Length;
            // A mask that is nearly empty or nearly full would make the overlap below meaningless.
            // At 40 px the mask has 19 by 19 cells, so between 55 and 216 of them must be set.
            Assert.InRange(fill, 0.15, 0.6);
        }
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
                Assert.True(Overlap(masks[a], masks[b]) < 0.75, $"symbols {a} and {b} are too alike at {size} px");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void EverySpritePaintedAtAScaleIsTheSamePictureAtThatSize(float scale)
    {
        foreach (var s in GameArt.All)
        {
            var base_ = s.Image;
            var scaled = GameArt.PaintAt(s, scale);
            // MathF.Round takes halves to the even number, so a side of 135 at half size becomes
            // 68. The 1 pixel sprite would round from 0.5 to 0, and Max keeps it at 1.
            Assert.Equal(((int)MathF.Max(1, MathF.Round(base_.Width * scale)), (int)MathF.Max(1, MathF.Round(base_.Height * scale))), (scaled.Width, scaled.Height));
            // Brought to the smaller of the two sizes, both pictures show the same thing (a strip
            // a few pixels thin is left out: its lines fall between pixels differently).
            var (big, small) = scale > 1 ? (scaled, base_) : (base_, scaled);
            if (small.Width < 8 || small.Height < 8) continue;
            var shrunk = ShrinkTo(big, small.Width, small.Height);
            double diff = 0;
            for (int i = 0; i < small.Pixels.Length; i++)
            {
                var a = shrunk.Pixels[i];
                var b = small.Pixels[i];
                // Colours are weighted by alpha, so the hidden colour of a clear pixel does not
                // count. The alpha term is multiplied by 255 to give it the same range as the
                // others.
                diff += Math.Abs(a.R * a.A - b.R * b.A) + Math.Abs(a.G * a.A - b.G * b.A) + Math.Abs(a.B * a.A - b.B * b.A) + 255 * Math.Abs(a.A - b.A);
            }
            // Each of the four terms can reach 255 times 255, so this division brings the mean to
            // a 0 to 255 scale, where the limit of 8 is about 3 percent.
            double mean = diff / (small.Pixels.Length * 4 * 255.0);
            Assert.True(mean < 8, $"{s.Id} at {scale}x differs from its own picture by {mean:0.0} on average");
        }
    }

    [Fact]
    public void TilingStripsJoinWithoutASeam()
    {
        foreach (var s in new[] { GameArt.Rail, GameArt.DangerStripe })
        {
            var img = s.Image;
            // The sharpest step between neighbouring columns sets the limit, so a strip with hard
            // stripes may have an equally hard step where its last column meets its first.
            int worstInside = Enumerable.Range(0, img.Width - 1).Max(x => ColumnDiff(img, x, x + 1));
            Assert.True(ColumnDiff(img, img.Width - 1, 0) <= worstInside, $"{s.Id} shows a seam when repeated");
        }
    }

    [Fact]
    public void BoardFrameIsOpenInsideAndSolidAtItsEdge()
    {
        var img = GameArt.BoardFrame.Image;
        // BoardFrameBorder is a fraction of the image width, and the same pixel count is used for
        // the rows. The loops skip two more pixels on each side before they demand full
        // transparency.
        int border = (int)MathF.Round(GameArt.BoardFrameBorder * img.Width);
        for (int y = border + 2; y < img.Height - border - 2; y++)
            for (int x = border + 2; x < img.Width - border - 2; x++)
                Assert.Equal(0, img[x, y].A);
        Assert.Equal(255, img[border / 2, img.Height / 2].A);
        Assert.Equal(255, img[img.Width / 2, border / 2].A);
        var back = GameArt.BoardBack.Image;
        // The backing must be partly see-through in its centre: neither nearly clear nor solid.
        Assert.InRange(back[back.Width / 2, back.Height / 2].A, 60, 230);
    }

    /// <summary>
    /// Averages only pixels that are at least half opaque, so the clear gap around a tile does not
    /// pull the mean. With no such pixel the result is NaN, which fails a greater-than check rather
    /// than throwing.
    /// </summary>
    private static (double R, double G, double B) MeanColour(RgbaImage img)
    {
        double r = 0, g = 0, b = 0, n = 0;
        foreach (var p in img.Pixels)
        {
            if (p.A < 128) continue;
            r += p.R; g += p.G; b += p.B; n++;
        }
        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Returns the index of the closest mean, which is the kind number because the means are in
    /// kind order. On a tie the lower index wins.
    /// </summary>
    private static int Nearest((double, double, double)[] means, (double, double, double) c) =>
        Enumerable.Range(0, means.Length).MinBy(i => Distance(means[i], c));

    /// <summary>
    /// The embossed mark over the tile's central area. The mark is a pale tint of the kind colour,
    /// so it stands out by its weakest channel (whiteness) rather than by brightness alone.
    /// </summary>
    private static bool[] SymbolMask(RgbaImage img)
    {
        // Both axes use the range taken from the width, so the image must be square. A 96 pixel
        // tile gives 25 to 69, a 40 pixel one 10 to 28.
        int x0 = img.Width * 27 / 100, x1 = img.Width * 73 / 100;
        var white = new List<int>();
        for (int y = x0; y < x1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = img[x, y];
                white.Add(Math.Min(p.R, Math.Min(p.G, p.B)));
            }
        // The threshold is halfway between the tile's own extremes, so a dark and a pale kind are
        // judged alike: with 40 and 200, values above 120 belong to the mark. A flat area gives an
        // empty mask.
        int lo = white.Min(), hi = white.Max();
        return white.Select(w => w > lo + (hi - lo) / 2).ToArray();
    }

    /// <summary>Box-filtered shrink, roughly what the screen shows.</summary>
    private static RgbaImage Shrink(RgbaImage src, int size) => size == src.Width ? src : ShrinkTo(src, size, size);

    private static RgbaImage ShrinkTo(RgbaImage src, int width, int height)
    {
        var dst = new RgbaImage(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Box edges are rounded down, so going from 96 to 40 pixels the first boxes cover
                // columns 0 to 1, 2 to 3 and 4 to 6. Max keeps a box at least one pixel wide, so
                // the division by n below cannot be by zero.
                int sx0 = x * src.Width / width, sx1 = System.Math.Max(sx0 + 1, (x + 1) * src.Width / width);
                int sy0 = y * src.Height / height, sy1 = System.Math.Max(sy0 + 1, (y + 1) * src.Height / height);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = sy0; sy < sy1; sy++)
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        var p = src[sx, sy];
                        r += p.R; g += p.G; b += p.B; a += p.A; n++;
                    }
                dst[x, y] = new Engine.Math.Rgba((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        return dst;
    }

    /// <summary>Intersection over union of two masks.</summary>
    private static double Overlap(bool[] a, bool[] b)
    {
        // Both masks must have the same length. Two marks of 100 cells that share 60 score 60 /
        // 140, about 0.43, and identical marks score 1.
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return both / (double)either;
    }

    /// <summary>
    /// Sums the differences of all four channels over the full height, so the result grows with the
    /// image height and is only comparable within one image.
    /// </summary>
    private static int ColumnDiff(RgbaImage img, int xa, int xb) =>
        Enumerable.Range(0, img.Height).Sum(y =>
        {
            var a = img[xa, y];
            var b = img[xb, y];
            return Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A);
        });
}
