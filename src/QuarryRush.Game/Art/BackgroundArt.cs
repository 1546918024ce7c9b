namespace QuarryRush.Game.Art;

/// <summary>
/// The mine shaft behind the board: layered rock that darkens with depth, cracks, a few ore
/// glints, lantern light, and timber supports down both sides.
/// </summary>
internal static class BackgroundArt
{
    public const int Width = 270, Height = 480;

    private static readonly Col RockTop = Col.Hex(0x4C3E34);
    private static readonly Col RockBottom = Col.Hex(0x141013);
    private static readonly Col Timber = Col.Hex(0x7A4F2A);
    private const float Post = 24f;

    public static Canvas Shaft()
    {
        const float w = Width, h = Height;
        var c = new Canvas(Width, Height);
        var light = Lighting();
        c.FillAll(Rock(light));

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
                warm += MathF.Max(0, 1 - d) * 0.22f;
            }
            return warm;
        }));

    /// <summary>Applies the lighting to a surface colour.</summary>
    private static Col Lit(Col c, float x, float y, (Field Dim, Field Warm) light)
    {
        float dim = light.Dim.At(x, y), warm = light.Warm.At(x, y);
        return new Col((c.R + LanternLight.R * warm) * dim, (c.G + LanternLight.G * warm) * dim, (c.B + LanternLight.B * warm) * dim, c.A);
    }

    /// <summary>
    /// The rock wall: a jumble of stones (cellular noise, each stone its own shade and lit like a
    /// bump from the top left), dark seams, hairline cracks, strata and grain, darkening with depth.
    /// The stone layout is smooth between seams, so it is worked out every other pixel and blended.
    /// </summary>
    private static Paint Rock((Field Dim, Field Warm) light)
    {
        const float cellW = 30f, cellH = 24f;
        var stones = new Stones(Width / cellW + 3, Height / cellH + 3, 13);
        var broad = Field.Many(3, Width, Height, 6, (x, y, v) =>
        {
            v[0] = (Noise.Fbm(x / 40f, y / 40f, 15, 2) - 0.5f) * 18f;
            v[1] = (Noise.Fbm(x / 40f, y / 40f, 16, 2) - 0.5f) * 18f;
            v[2] = Noise.Fbm(x / 160f, y / 28f, 11, 2);
        });
        var crackField = new Field(Width, Height, 3, (x, y) => Noise.Ridge(x / 45f, y / 60f, 14));
        var layout = Field.Many(2, Width, Height, 2, (x, y, v) =>
        {
            float wx = (x + broad[0].At(x, y)) / cellW + 1;
            float wy = (y + broad[1].At(x, y)) / cellH + 1;
            var (d1, d2, nx, ny, tone) = stones.Nearest(wx, wy);
            float len = MathF.Max(MathF.Sqrt(nx * nx + ny * ny), 1e-4f);
            float bump = -(nx * 0.6f + ny * 0.8f) / len * MathF.Min(d1 * 1.6f, 1f) * 0.22f;
            float strata = broad[2].At(x, y), grain = Noise.Value(x / 5f, y / 5f, 12);
            v[0] = (0.82f + tone * 0.3f + bump) * (0.8f + strata * 0.35f) * (0.9f + grain * 0.2f);
            // Seams between stones and a few hairline cracks, as darkness in 0..1.
            float seam = (d2 - d1) * cellW;
            float dark = seam < 2.2f ? (1f - seam / 2.2f) * 0.7f : 0f;
            float crack = crackField.At(x, y);
            if (crack > 0.975f) dark = MathF.Max(dark, System.Math.Clamp((crack - 0.975f) / 0.015f, 0f, 1f) * 0.45f);
            v[1] = dark;
        });
        var rows = new Col[Height + 1];
        for (int y = 0; y <= Height; y++) rows[y] = RockTop.Lerp(RockBottom, MathF.Pow((float)y / Height, 0.85f));
        return Paint.Func((x, y) =>
        {
            var baseCol = rows[System.Math.Clamp((int)y, 0, Height)];
            float speck = Noise.Hash01((int)x, (int)y, 3) - 0.5f;
            float k = layout[0].At(x, y) * (1f + speck * 0.06f) * (1f - layout[1].At(x, y));
            return Lit(new Col(baseCol.R * k, baseCol.G * k, baseCol.B * k), x, y, light);
        });
    }

    /// <summary>One jittered point per grid cell with a tone, precomputed so the wall costs nine distances a pixel.</summary>
    private sealed class Stones
    {
        private readonly float[] _px, _py, _tone;
        private readonly int _w, _h;

        public Stones(float w, float h, int seed)
        {
            _w = (int)w + 1;
            _h = (int)h + 1;
            _px = new float[_w * _h];
            _py = new float[_w * _h];
            _tone = new float[_w * _h];
            for (int j = 0; j < _h; j++)
                for (int i = 0; i < _w; i++)
                {
                    int k = j * _w + i;
                    _px[k] = i + 0.1f + 0.8f * Noise.Hash01(i, j, seed);
                    _py[k] = j + 0.1f + 0.8f * Noise.Hash01(i, j, seed + 1);
                    _tone[k] = Noise.Hash01(i, j, seed + 2);
                }
        }

        public (float D1, float D2, float Nx, float Ny, float Tone) Nearest(float x, float y)
        {
            int cx = System.Math.Clamp((int)x, 1, _w - 2), cy = System.Math.Clamp((int)y, 1, _h - 2);
            float d1 = float.MaxValue, d2 = float.MaxValue, nx = 0, ny = 0, tone = 0;
            for (int j = cy - 1; j <= cy + 1; j++)
                for (int i = cx - 1; i <= cx + 1; i++)
                {
                    int k = j * _w + i;
                    float dx = x - _px[k], dy = y - _py[k];
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < d1)
                    {
                        d2 = d1;
                        d1 = d;
                        nx = dx;
                        ny = dy;
                        tone = _tone[k];
                    }
                    else if (d < d2) d2 = d;
                }
            return (d1, d2, nx, ny, tone);
        }
    }

    private static void Timbers(Canvas c, float w, float h, (Field Dim, Field Warm) light)
    {
        Paint L(Paint p) => Paint.Func((x, y) => Lit(p.At(x, y), x, y, light));
        foreach (var (x0, x1) in new[] { (0f, Post), (w - Post, w) })
        {
            var post = Shape.Rect(x0, -2, x1, h + 2);
            var grain = GrainField(x0, 0, x1 - x0, h, true);
            c.Fill(post, Paint.Func((x, y) => Lit(Timber.Shade(grain.At(x, y) * Round((x - x0) / (x1 - x0))), x, y, light)));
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
    private static float Grain(float across, float along)
    {
        float g = Noise.Fbm(across / 6f, along / 8f, 21, 3);
        float ring = MathF.Sin(across * 0.9f + g * 9f) * 0.5f + 0.5f;
        return 0.75f + ring * 0.3f + (g - 0.5f) * 0.4f;
    }

    /// <summary>Grain sampled finely across a beam and coarsely along it, where it barely changes.</summary>
    private static Field GrainField(float x0, float y0, float w, float h, bool vertical) => vertical
        ? new Field(x0, y0, w, h, 1, 4, (x, y) => Grain(x * 1.8f, y / 5f))
        : new Field(x0, y0, w, h, 4, 1, (x, y) => Grain(y * 1.8f + 50, x / 5f));

    /// <summary>Beams are lit like rounded logs: brighter mid-way across.</summary>
    private static float Round(float t) => 0.65f + 0.45f * MathF.Sin(System.Math.Clamp(t, 0f, 1f) * MathF.PI);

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
