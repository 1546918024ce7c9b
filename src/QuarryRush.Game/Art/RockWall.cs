using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>
/// The shaft's rock face: a jumble of stones (cellular noise, each stone its own shade and lit
/// like a bump from the top left), dark seams, hairline cracks, strata and grain. The layout is
/// smooth between seams, so it is worked out every third pixel and blended.
/// </summary>
internal sealed class RockWall
{
    private const float CellW = 30f, CellH = 24f;
    private readonly Field _shade;
    private readonly Field _warm;

    /// <param name="dim">How much light reaches each spot (vignette), folded in here to save work per pixel.</param>
    /// <param name="warm">Lantern light reaching each spot.</param>
    /// <param name="scale">Pixels per unit of the canvas: the seams and cracks are sampled every few pixels, not units, so they stay as fine on a bigger canvas.</param>
    /// <param name="seed">Another seed gives other stones and cracks of the same kind (a stretch of wall further along).</param>
    public RockWall(int width, int height, Field dim, Field warm, float scale = 1f, int seed = 0)
    {
        float fine = 1f / MathF.Max(scale, 1f);
        var stones = new Stones(width / CellW + 3, height / CellH + 3, 13 + seed);
        var broad = Field.Many(3, width, height, 6, [MethodImpl(Jit.Hot)] (x, y, v) =>
        {
            v[0] = (Noise.Fbm(x / 40f, y / 40f, 15 + seed, 2) - 0.5f) * 18f;
            v[1] = (Noise.Fbm(x / 40f, y / 40f, 16 + seed, 2) - 0.5f) * 18f;
            v[2] = Noise.Fbm(x / 160f, y / 28f, 11 + seed, 2);
        });
        var cracks = new Field(width, height, 4 * fine, (x, y) => Noise.Ridge(x / 45f, y / 60f, 14 + seed));
        var layout = Field.Many(2, width, height, 3 * fine, [MethodImpl(Jit.Hot)] (x, y, v) =>
        {
            float wx = (x + broad[0].At(x, y)) / CellW + 1;
            float wy = (y + broad[1].At(x, y)) / CellH + 1;
            var (d1, d2, nx, ny, tone) = stones.Nearest(wx, wy);
            float len = MathF.Max(MathF.Sqrt(nx * nx + ny * ny), 1e-4f);
            float bump = -(nx * 0.6f + ny * 0.8f) / len * MathF.Min(d1 * 1.6f, 1f) * 0.22f;
            float grain = Noise.Value(x / 5f, y / 5f, 12 + seed);
            v[0] = (0.82f + tone * 0.3f + bump) * (0.8f + broad[2].At(x, y) * 0.35f) * (0.9f + grain * 0.2f);
            float seam = (d2 - d1) * CellW;
            float dark = seam < 2.2f ? (1f - seam / 2.2f) * 0.7f : 0f;
            float crack = cracks.At(x, y);
            if (crack > 0.975f) dark = MathF.Max(dark, System.Math.Clamp((crack - 0.975f) / 0.015f, 0f, 1f) * 0.45f);
            float d = dim.At(x, y);
            v[0] = v[0] * (1f - dark) * d;
            v[1] = warm.At(x, y) * d;
        });
        _shade = layout[0];
        _warm = layout[1];
    }

    /// <summary>
    /// Lit brightness of the rock at a point (seams and cracks included) and the lantern light on
    /// it; the fine fleck goes by the pixel (<paramref name="pixelX"/>, <paramref name="pixelY"/>).
    /// </summary>
    [MethodImpl(Jit.Hot)]
    public (float Shade, float Warm) At(float x, float y, int pixelX, int pixelY)
    {
        float fleck = Noise.Hash01(pixelX, pixelY, 3) - 0.5f;
        return (_shade.At(x, y) * (1f + fleck * 0.06f), _warm.At(x, y));
    }

    /// <summary>One jittered point per grid cell with a tone, precomputed so the wall costs nine distances a sample.</summary>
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

        /// <summary>Distances to the nearest and second-nearest points, the offset from the nearest, and its tone.</summary>
        [MethodImpl(Jit.Hot)]
        public (float D1, float D2, float Nx, float Ny, float Tone) Nearest(float x, float y)
        {
            int cx = System.Math.Clamp((int)x, 1, _w - 2), cy = System.Math.Clamp((int)y, 1, _h - 2);
            float d1 = float.MaxValue, d2 = float.MaxValue, nx = 0, ny = 0, tone = 0;
            for (int j = cy - 1; j <= cy + 1; j++)
                for (int i = cx - 1; i <= cx + 1; i++)
                {
                    int k = j * _w + i;
                    float dx = x - _px[k], dy = y - _py[k];
                    float d = dx * dx + dy * dy;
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
            return (MathF.Sqrt(d1), MathF.Sqrt(d2), nx, ny, tone);
        }
    }
}
