using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>
/// A bay of the mine beside the shaft, for the window around the view: the same rock and
/// timber as the shaft, evenly lit and without lanterns or glints, so it reads as the mine going
/// on and never competes with the board. One timber post stands at its far (right) edge and the
/// lintel runs across its top at the shaft's height, so bays set side by side (mirrored on the
/// left) meet at posts and the beam runs on to the window's edge.
/// </summary>
internal static class BayArt
{
    public const int Width = BackgroundArt.Width, Height = BackgroundArt.Height;

    /// <summary>
    /// Painted at start-up at half the shaft's pixels (it is only ever seen dimmed); the window
    /// paints it again at the size it is shown once that settles.
    /// </summary>
    public const float StartScale = 0.5f;

    private const float Post = BackgroundArt.Post;
    private const int Seed = 100;

    public static Canvas Bay()
    {
        const float w = Width, h = Height;
        var c = new Canvas(Width, Height);
        var light = (Dim: new Field(Width, Height, 8, static (_, _) => 1f), Warm: new Field(Width, Height, 8, static (_, _) => 0f));
        RockAndPost(c, light);

        // Shadows: the post before this bay (the shaft's, or the last bay's) on its near edge, and its own post.
        c.Fill(Shape.Rect(0, 0, 8, h), Paint.Linear(0, 0, 8, 0, (0f, Col.Black.WithAlpha(0.5f)), (1f, Col.Black.WithAlpha(0f))));
        c.Fill(Shape.Rect(w - Post - 6, 0, w - Post, h), Paint.Linear(w - Post, 0, w - Post - 6, 0, (0f, Col.Black.WithAlpha(0.5f)), (1f, Col.Black.WithAlpha(0f))));

        Paint L(Paint p) => Paint.Func((x, y) => BackgroundArt.Lit(p.At(x, y), x, y, light));
        var lintel = Shape.Rect(-2, 0, w + 2, 22);
        c.Fill(Shape.Rect(0, 22, w, 30), Paint.Linear(0, 22, 0, 30, (0f, Col.Black.WithAlpha(0.55f)), (1f, Col.Black.WithAlpha(0f))));
        var brace = Shape.Line(w - Post + 4, 72, w - Post - 38f, 18, 12);
        c.Fill(brace.Grow(1), Col.Black.WithAlpha(0.5f));
        c.Fill(brace, L(Paint.Func((x, y) => BackgroundArt.Timber.Shade(BackgroundArt.Grain((x + y) / 1.4f * 1.5f + 30, (x - y) / 6f)))));
        var lintelGrain = BackgroundArt.GrainField(0, 0, w, 22, false);
        c.Fill(lintel, L(Paint.Func((x, y) => BackgroundArt.Timber.Shade(lintelGrain.At(w - x, y) * BackgroundArt.Round(y / 22f)))));
        foreach (float sy in new[] { 8f, h * 0.45f, h * 0.82f })
        {
            float sx = w - Post;
            c.Fill(Shape.Rect(sx, sy, w, sy + 9), L(Paint.Linear(0, sy, 0, sy + 9, (0f, Col.Hex(0x6A6E78)), (1f, Col.Hex(0x2A2C32)))));
            c.Fill(Shape.Circle(sx + 6, sy + 4.5f, 1.8f), L(Col.Hex(0xA8ADB8)));
            c.Fill(Shape.Circle(w - 6, sy + 4.5f, 1.8f), L(Col.Hex(0xA8ADB8)));
        }
        return c;
    }

    /// <summary>Rock darkening with depth, like the shaft's but of other stones, and the post, in one pass.</summary>
    [MethodImpl(Jit.Hot)]
    private static void RockAndPost(Canvas c, (Field Dim, Field Warm) light)
    {
        var rock = new RockWall(Width, Height, light.Dim, light.Warm, c.Scale, Seed);
        var grain = BackgroundArt.GrainField(Width - Post, 0, Post, Height, true);
        float inv = 1f / c.Scale;
        int width = c.PixelWidth, pixelPost = (int)MathF.Round(Post * c.Scale);
        for (int y = 0; y < c.PixelHeight; y++)
        {
            float py = (y + 0.5f) * inv;
            var depth = BackgroundArt.RockTop.Lerp(BackgroundArt.RockBottom, MathF.Pow((float)y / c.PixelHeight, 0.85f));
            for (int x = 0; x < width; x++)
            {
                float px = (x + 0.5f) * inv;
                if (x >= width - pixelPost)
                {
                    float across = (x - (width - pixelPost) + 0.5f) / pixelPost;
                    var wood = BackgroundArt.Timber.Shade(grain.At(px, py) * BackgroundArt.Round(across));
                    c.SetOpaque(x, y, wood.R, wood.G, wood.B);
                }
                else
                {
                    var (k, _) = rock.At(px, py, x, y);
                    c.SetOpaque(x, y, depth.R * k, depth.G * k, depth.B * k);
                }
            }
        }
    }
}
