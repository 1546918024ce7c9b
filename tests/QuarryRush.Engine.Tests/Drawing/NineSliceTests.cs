using System.Numerics;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Tests.Core;

namespace QuarryRush.Engine.Tests.Drawing;

public class NineSliceTests
{
    private static Sprite Picture(int width, int height, SpriteBorder border) => new("test", new RgbaImage(width, height), border);

    /// <summary>A case: the picture, its border, the drawn size, and what must come out.</summary>
    public sealed record Case(string Name, int Width, int Height, SpriteBorder Border, float DrawnWidth, float DrawnHeight,
        int Pieces, float Scale, float[] XCuts, float[] UCuts, float[] YCuts, float[] VCuts)
    {
        public override string ToString() => Name;
    }

    private static readonly SpriteBorder Panel = SpriteBorder.All(22);
    private static readonly SpriteBorder Button = new(18, 21, 18, 17);

    // Cuts are the piece edges in order along the axis, as fractions (drawn X/Y, picture U/V).
    public static TheoryData<Case> Cases => new()
    {
        new("no border: one plain piece", 128, 128, default, 470, 640, 1, MathF.Sqrt(470f / 128 * 640f / 128),
            [0, 1], [0, 1], [0, 1], [0, 1]),
        new("the picture's own shape: one plain piece, as without a border", 128, 48, Button, 256, 96, 1, 2f,
            [0, 1], [0, 1], [0, 1], [0, 1]),
        new("a card taller than its picture: corners at the width's scale, rims and middle stretched down", 128, 128, Panel, 470, 640, 9, 470f / 128,
            [0, 22f / 128, 106f / 128, 1], [0, 22f / 128, 106f / 128, 1],
            [0, 22 * (470f / 128) / 640, 1 - 22 * (470f / 128) / 640, 1], [0, 22f / 128, 106f / 128, 1]),
        new("a flat strip: corners at the height's scale, stretched along", 128, 128, Panel, 520, 96, 9, 0.75f,
            [0, 16.5f / 520, 1 - 16.5f / 520, 1], [0, 22f / 128, 106f / 128, 1],
            [0, 22f / 128, 106f / 128, 1], [0, 22f / 128, 106f / 128, 1]),
        new("mirrored: the signs of the size do not matter", 128, 128, Panel, -520, -96, 9, 0.75f,
            [0, 16.5f / 520, 1 - 16.5f / 520, 1], [0, 22f / 128, 106f / 128, 1],
            [0, 22f / 128, 106f / 128, 1], [0, 22f / 128, 106f / 128, 1]),
        // 56 / 48 = 7/6 a pixel: the ends take 21 of 64, the middle 22 shows 22 / (7/6) pixels of the picture's centre.
        new("a button squeezed narrow: its height's scale, the middle's centre unsqueezed", 128, 48, Button, 64, 56, 9, 56f / 48,
            [0, 21f / 64, 43f / 64, 1], [0, 18f / 128, (64 - 9.428572f) / 128, (64 + 9.428572f) / 128, 110f / 128, 1],
            [0, 24.5f / 56, 1 - 19.833334f / 56, 1], [0, 21f / 48, 31f / 48, 1]),
        // The height would give 2 a pixel, but 16 pixels of ends must fit in 10: 0.625, and no middle across.
        new("corners that cannot fit shrink until they touch", 20, 4, new SpriteBorder(8, 1, 8, 1), 10, 8, 6, 0.625f,
            [0, 0.5f, 1], [0, 0.4f, 0.6f, 1], [0, 0.625f / 8, 1 - 0.625f / 8, 1], [0, 0.25f, 0.75f, 1]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PiecesTileTheRectangleWithCornersKeptAtOneScale(Case c)
    {
        var slice = NineSlice.Of(Picture(c.Width, c.Height, c.Border), c.DrawnWidth, c.DrawnHeight);
        Span<SlicePiece> pieces = stackalloc SlicePiece[NineSlice.MaxPieces];
        int count = slice.Pieces(pieces);

        Assert.Equal(c.Pieces, count);
        Assert.Equal(c.Pieces == 1, slice.IsPlain);
        Assert.Equal(c.Scale, slice.Scale, 4);
        var edges = pieces[..count].ToArray();
        AssertCuts(c.XCuts, edges.SelectMany(p => new[] { p.X0, p.X1 }));
        AssertCuts(c.UCuts, edges.SelectMany(p => new[] { p.U0, p.U1 }));
        AssertCuts(c.YCuts, edges.SelectMany(p => new[] { p.Y0, p.Y1 }));
        AssertCuts(c.VCuts, edges.SelectMany(p => new[] { p.V0, p.V1 }));

        float w = MathF.Abs(c.DrawnWidth), h = MathF.Abs(c.DrawnHeight);
        // The pieces cover the rectangle exactly once.
        Assert.Equal(1f, edges.Sum(p => (p.X1 - p.X0) * (p.Y1 - p.Y0)), 4);
        if (slice.IsPlain) return;
        // Every piece but the stretched ones is drawn at the corners' scale on both axes: the
        // corners keep their shape, and a squeezed middle is not squeezed.
        foreach (var p in edges)
        {
            float across = (p.X1 - p.X0) * w / ((p.U1 - p.U0) * c.Width), down = (p.Y1 - p.Y0) * h / ((p.V1 - p.V0) * c.Height);
            Assert.True(across >= slice.Scale - 1e-3f && down >= slice.Scale - 1e-3f, $"{p} is squeezed below the corners' scale");
        }
        var first = edges[0];
        Assert.Equal(slice.Scale, first.X1 * w / (first.U1 * c.Width), 3);
        Assert.Equal(slice.Scale, first.Y1 * h / (first.V1 * c.Height), 3);
    }

    private static void AssertCuts(float[] expected, IEnumerable<float> edges)
    {
        var actual = edges.Distinct().Order().ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 4);
    }

    [Fact]
    public void ABorderThatDoesNotFitItsPictureIsRefused()
    {
        var image = new RgbaImage(20, 10);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("wide", image, new SpriteBorder(10, 0, 10, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("negative", image, new SpriteBorder(-1, 0, 0, 0)));
    }

    [Fact]
    public void TheHeadlessCaptureDrawsABorderedSpriteSlicedAsTheWindowDoes()
    {
        // An 8 x 8 picture: red 2-pixel corners, blue rims, a green middle.
        var image = new RgbaImage(8, 8);
        var red = new Rgba(255, 0, 0);
        var blue = new Rgba(0, 0, 255);
        var green = new Rgba(0, 255, 0);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                bool rimX = x < 2 || x >= 6, rimY = y < 2 || y >= 6;
                image[x, y] = rimX && rimY ? red : rimX || rimY ? blue : green;
            }
        using var test = new TestWorld();
        var world = test.World;
        world.Camera.Centre = Vector2.Zero;
        world.Camera.ViewHeight = 16f;
        // 90 x 160 pixels: 10 a unit. Drawn 32 x 64 pixels, 4 a picture pixel at the corners.
        var sprite = world.CreateObject("Card").AddComponent(new SpriteRenderer { Sprite = new Sprite("card", image, SpriteBorder.All(2)), Size = new Vector2(3.2f, 6.4f) });
        test.Step();

        var shot = SoftwareCapture.Capture(world, 90, 160);
        int left = 45 - 16, top = 80 - 32;
        Assert.Equal(red, shot[left + 1, top + 1]);
        Assert.Equal(red, shot[left + 7, top + 7]);
        // A plain stretch would make the corner 16 pixels tall; sliced, the rim starts at 8.
        Assert.Equal(blue, shot[left + 1, top + 12]);
        Assert.Equal(blue, shot[left + 16, top + 2]);
        Assert.Equal(green, shot[left + 16, top + 32]);
        Assert.Equal(red, shot[left + 31, top + 62]);
        Assert.Equal(blue, shot[left + 30, top + 54]);
        GC.KeepAlive(sprite);
    }
}
