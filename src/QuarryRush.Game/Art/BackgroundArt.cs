using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>
/// The mine shaft behind the board: layered rock that darkens with depth, cracks, a few ore
/// glints, lantern light, and timber supports down both sides.
/// </summary>
internal static class BackgroundArt
{
    public const int Width = 270, Height = 480;

    internal static readonly Col RockTop = Col.Hex(0x4C3E34);
    internal static readonly Col RockBottom = Col.Hex(0x141013);
    internal static readonly Col Timber = Col.Hex(0x7A4F2A);
    internal const float Post = 24f;

    public static Canvas Shaft()
    {
        const float w = Width, h = Height;
        var c = new Canvas(Width, Height);
        var light = Lighting();
        WallAndPosts(c, light);

        var rng = new Rng(2024);
        for (int i = 0; i < 16; i++)
        {
            float x = rng.Range(Post + 6, w - Post - 6), y = rng.Range(40, h - 20);
            var tint = rng.Next() < 0.6f ? Col.Hex(0xFFD060) : Col.Hex(0x70E0FF);
            float depthFade = 1f - y / h * 0.6f;
            c.Fill(Shape.Circle(x, y, 1.3f), tint, 0.55f * depthFade, Blend.Add);
            Looks.Twinkle(c, x, y, rng.Range(2.5f, 5f), tint, 0.45f * depthFade);
        }

        Timbers(c, w, h, light);
        foreach (float lx in new[] { Post + 8f, w - Post - 8f }) Lantern(c, lx, 120);
        return c;
    }

    /// <summary>
    /// The opaque base in one pass: rock that darkens with depth, and the two timber posts, all lit.
    /// Written straight to the canvas, as it is by far the most pixels of any sprite.
    /// </summary>
    [MethodImpl(Jit.Hot)]
    private static void WallAndPosts(Canvas c, (Field Dim, Field Warm) light)
    {
        var rock = new RockWall(Width, Height, light.Dim, light.Warm, c.Scale);
        var leftGrain = GrainField(0, 0, Post, Height, true);
        var rightGrain = GrainField(Width - Post, 0, Post, Height, true);
        // Pixels run at the canvas's scale; everything below is worked out in the picture's units.
        float inv = 1f / c.Scale;
        int pixelPost = (int)MathF.Round(Post * c.Scale), width = c.PixelWidth;
        var round = new float[pixelPost];
        for (int i = 0; i < round.Length; i++) round[i] = Round((i + 0.5f) / pixelPost);
        for (int y = 0; y < c.PixelHeight; y++)
        {
            float py = (y + 0.5f) * inv;
            var depth = RockTop.Lerp(RockBottom, MathF.Pow((float)y / c.PixelHeight, 0.85f));
            for (int x = 0; x < width; x++)
            {
                float px = (x + 0.5f) * inv;
                if (x < pixelPost || x >= width - pixelPost)
                {
                    var wood = x < pixelPost ? Timber.Shade(leftGrain.At(px, py) * round[x]) : Timber.Shade(rightGrain.At(px, py) * round[x - (width - pixelPost)]);
                    var lit = Lit(wood, px, py, light);
                    c.SetOpaque(x, y, lit.R, lit.G, lit.B);
                }
                else
                {
                    var (k, warm) = rock.At(px, py, x, y);
                    c.SetOpaque(x, y, depth.R * k + LanternLight.R * warm, depth.G * k + LanternLight.G * warm, depth.B * k + LanternLight.B * warm);
                }
            }
        }
    }

    /// <summary>
    /// How lit each spot is: a vignette that pulls the eye to the board, plus warm pools of
    /// lantern light near the top of each post. Both are broad, so a coarse field holds them.
    /// </summary>
    private static readonly Col LanternLight = Col.Hex(0xFFB050);

    private static (Field Dim, Field Warm) Lighting() => (
        new Field(Width, Height, 8, (x, y) =>
        {
            float u = (x - Width / 2f) / (Width * 0.75f), v = (y - Height * 0.45f) / (Height * 0.62f);
            float t = System.Math.Clamp((MathF.Sqrt(u * u + v * v) - 0.55f) / 0.55f, 0f, 1f);
            return 1f - 0.6f * t;
        }),
        new Field(Width, Height, 8, (x, y) =>
        {
            float warm = 0;
            foreach (float lx in new[] { Post + 8f, Width - Post - 8f })
            {
                float d = MathF.Sqrt((x - lx) * (x - lx) + (y - 120f) * (y - 120f)) / 110f;
                warm += MathF.Max(0, 1 - d) * 0.32f;
            }
            return warm;
        }));

    /// <summary>Applies the lighting to a surface colour.</summary>
    [MethodImpl(Jit.Hot)]
    internal static Col Lit(Col c, float x, float y, (Field Dim, Field Warm) light)
    {
        float dim = light.Dim.At(x, y), warm = light.Warm.At(x, y);
        return new Col((c.R + LanternLight.R * warm) * dim, (c.G + LanternLight.G * warm) * dim, (c.B + LanternLight.B * warm) * dim, c.A);
    }

    private static void Timbers(Canvas c, float w, float h, (Field Dim, Field Warm) light)
    {
        Paint L(Paint p) => Paint.Func((x, y) => Lit(p.At(x, y), x, y, light));
        // Shadows the posts cast on the rock.
        foreach (var (x0, x1) in new[] { (0f, Post), (w - Post, w) })
        {
            c.Fill(Shape.Rect(x0 == 0 ? x1 : x0 - 6, 0, x0 == 0 ? x1 + 6 : x0, h),
                Paint.Linear(x0 == 0 ? x1 : x0, 0, x0 == 0 ? x1 + 6 : x0 - 6, 0, (0f, Col.Black.WithAlpha(0.5f)), (1f, Col.Black.WithAlpha(0f))));
        }
        // A lintel beam across the top and diagonal braces into it.
        var lintel = Shape.Rect(-2, 0, w + 2, 22);
        c.Fill(Shape.Rect(0, 22, w, 30), Paint.Linear(0, 22, 0, 30, (0f, Col.Black.WithAlpha(0.55f)), (1f, Col.Black.WithAlpha(0f))));
        foreach (var (ax, bx) in new[] { (Post - 4, Post + 38f), (w - Post + 4, w - Post - 38f) })
        {
            var brace = Shape.Line(ax, 72, bx, 18, 12);
            c.Fill(brace.Grow(1), Col.Black.WithAlpha(0.5f));
            c.Fill(brace, Paint.Func((x, y) => Lit(Timber.Shade(Grain((x + y) / 1.4f * 1.5f, (x - y) / 6f)), x, y, light)));
        }
        var lintelGrain = GrainField(0, 0, w, 22, false);
        c.Fill(lintel, Paint.Func((x, y) => Lit(Timber.Shade(lintelGrain.At(x, y) * Round(y / 22f)), x, y, light)));
        // Iron straps with bolts where timbers meet.
        foreach (float sx in new[] { 0f, w - Post })
        {
            foreach (float sy in new[] { 8f, h * 0.45f, h * 0.82f })
            {
                var strap = Shape.Rect(sx, sy, sx + Post, sy + 9);
                c.Fill(strap, L(Paint.Linear(0, sy, 0, sy + 9, (0f, Col.Hex(0x6A6E78)), (1f, Col.Hex(0x2A2C32)))));
                c.Fill(Shape.Circle(sx + 6, sy + 4.5f, 1.8f), L(Col.Hex(0xA8ADB8)));
                c.Fill(Shape.Circle(sx + Post - 6, sy + 4.5f, 1.8f), L(Col.Hex(0xA8ADB8)));
            }
        }
    }

    /// <summary>Timber brightness: stretched noise bent into growth rings.</summary>
    internal static float Grain(float across, float along)
    {
        float g = Noise.Fbm(across / 6f, along / 8f, 21, 3);
        float ring = MathF.Sin(across * 0.9f + g * 9f) * 0.5f + 0.5f;
        return 0.75f + ring * 0.3f + (g - 0.5f) * 0.4f;
    }

    /// <summary>Grain sampled finely across a beam and coarsely along it, where it barely changes.</summary>
    internal static Field GrainField(float x0, float y0, float w, float h, bool vertical) => vertical
        ? new Field(x0, y0, w, h, 1, 4, (x, y) => Grain(x * 1.8f, y / 5f))
        : new Field(x0, y0, w, h, 4, 1, (x, y) => Grain(y * 1.8f + 50, x / 5f));

    /// <summary>Beams are lit like rounded logs: brighter mid-way across.</summary>
    internal static float Round(float t) => 0.65f + 0.45f * MathF.Sin(System.Math.Clamp(t, 0f, 1f) * MathF.PI);

    private static void Lantern(Canvas c, float x, float y)
    {
        c.Fill(Shape.Line(x, y - 14, x, y - 8, 1.5f), Col.Hex(0x202020));
        var glass = Shape.RoundRect(x - 5, y - 8, x + 5, y + 8, 3);
        c.Glow(glass, Col.Hex(0xFFB040).WithAlpha(0.8f), 8f, 0.7f, Blend.Add);
        c.Fill(glass, Paint.Radial(x, y, 8, (0f, Col.Hex(0xFFF4C0)), (1f, Col.Hex(0xFFA030))));
        c.Fill(Shape.Rect(x - 6, y - 10, x + 6, y - 7), Col.Hex(0x2A2A2E));
        c.Fill(Shape.Rect(x - 6, y + 7, x + 6, y + 10), Col.Hex(0x2A2A2E));
    }
}
