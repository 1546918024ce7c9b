using System.Numerics;
using System.Runtime.CompilerServices;
using QuarryRush.Engine.Imaging;

namespace QuarryRush.Game.Art;

/// <summary>How a layer combines with what is already painted.</summary>
internal enum Blend
{
    /// <summary>Ordinary painting over.</summary>
    Over,
    /// <summary>Adds light: glows, sparks and shine.</summary>
    Add,
    /// <summary>Paints only where something is already there, keeping its alpha (texture, shading).</summary>
    Atop,
}

/// <summary>
/// A small float rasteriser with premultiplied alpha. Edges get one-pixel anti-aliasing from the
/// shapes' signed distance, which keeps sprites crisp yet smooth when scaled down on screen.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _p;

    // Painting code works in the sprite's own units; a canvas made inside AtScale has that many
    // pixels per unit, so the same code paints the sprite at the size it is shown. Per thread on
    // purpose: it lasts one painting on one thread, and the art it paints is no world's.
    [ThreadStatic] private static float _ambientScale;

    /// <param name="width">Width in the sprite's units (its pixels at scale 1).</param>
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Scale = _ambientScale > 0 ? _ambientScale : 1f;
        PixelWidth = System.Math.Max(1, (int)MathF.Round(width * Scale));
        PixelHeight = System.Math.Max(1, (int)MathF.Round(height * Scale));
        _p = new float[PixelWidth * PixelHeight * 4];
    }

    /// <summary>Canvases made on this thread until the scope ends have <paramref name="scale"/> pixels per unit.</summary>
    public static ScaleScope AtScale(float scale) => new(scale);

    /// <summary>The pixels per unit a canvas made here and now gets.</summary>
    public static float AmbientScale => _ambientScale > 0 ? _ambientScale : 1f;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per unit.</summary>
    public float Scale { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    public void Fill(Shape shape, Paint paint, float opacity = 1f, Blend mode = Blend.Over)
    {
        float k = Scale;
        Cover(shape, 0.5f / k, d => System.Math.Clamp(0.5f - d * k, 0f, 1f), paint, opacity, mode);
    }

    /// <summary>Fills the whole canvas, e.g. an opaque backdrop.</summary>
    [MethodImpl(Jit.Hot)]
    public void FillAll(Paint paint, float opacity = 1f, Blend mode = Blend.Over)
    {
        float inv = 1f / Scale;
        for (int y = 0; y < PixelHeight; y++)
        {
            for (int x = 0; x < PixelWidth; x++)
            {
                var c = paint.At((x + 0.5f) * inv, (y + 0.5f) * inv);
                Put(x, y, c, c.A * opacity, mode);
            }
        }
    }

    /// <summary>A soft halo: full inside the shape, falling off smoothly over <paramref name="radius"/> outside.</summary>
    public void Glow(Shape shape, Paint paint, float radius, float opacity = 1f, Blend mode = Blend.Over) =>
        Cover(shape, radius * 2.2f, d =>
        {
            if (d <= 0) return 1f;
            float t = d / radius;
            return MathF.Exp(-t * t);
        }, paint, opacity, mode);

    /// <summary>Bakes a shape's distance over the canvas area it can touch, for shapes used several times.</summary>
    public Shape Bake(Shape shape, float margin) =>
        shape.Bake(shape.Bounds.Inflate(margin + 2).Intersect(new Box(-1, -1, Width + 1, Height + 1)));

    /// <summary>
    /// Lights the inner rim of a shape from <paramref name="light"/>: faces turned to it get
    /// <paramref name="lit"/>, faces turned away get <paramref name="shade"/>, the look of a raised bevel.
    /// </summary>
    [MethodImpl(Jit.Hot)]
    public void Bevel(Shape shape, float width, Col lit, Col shade, Vector2 light, float strength = 1f)
    {
        light = Vector2.Normalize(light);
        float k = Scale, inv = 1f / k, half = 0.5f * inv;
        var b = Clip(shape.Bounds.Inflate(inv));
        for (int y = b.y0; y < b.y1; y++)
        {
            for (int x = b.x0; x < b.x1; x++)
            {
                float px = (x + 0.5f) * inv, py = (y + 0.5f) * inv;
                float d = shape.Distance(px, py);
                if (d >= half) { x += Skip((d - half) * k); continue; }
                if (-d > width) { x += Skip((-d - width) * k); continue; }
                float cov = System.Math.Clamp(0.5f - d * k, 0f, 1f);
                var n = new Vector2(shape.Distance(px + half, py) - shape.Distance(px - half, py),
                                    shape.Distance(px, py + half) - shape.Distance(px, py - half));
                if (n.LengthSquared() < 1e-8f) continue;
                // The outward normal facing away from the light direction means the rim faces the light.
                float facing = -Vector2.Dot(Vector2.Normalize(n), light);
                float band = 1f - System.Math.Clamp(-d / width, 0f, 1f);
                band = band * band * (3 - 2 * band);
                var c = facing >= 0 ? lit : shade;
                float a = c.A * MathF.Abs(facing) * band * strength * cov;
                Put(x, y, c, a, Blend.Atop);
            }
        }
    }

    /// <summary>Sets an opaque pixel directly (pixel, not unit, coordinates), for backdrops painted in their own loop.</summary>
    public void SetOpaque(int x, int y, float r, float g, float b)
    {
        int i = (y * PixelWidth + x) * 4;
        _p[i] = Unit(r);
        _p[i + 1] = Unit(g);
        _p[i + 2] = Unit(b);
        _p[i + 3] = 1f;
    }

    [MethodImpl(Jit.Hot)]
    public RgbaImage ToImage()
    {
        var img = new RgbaImage(PixelWidth, PixelHeight);
        var px = img.Pixels;
        for (int i = 0, j = 0; i < px.Length; i++, j += 4)
        {
            float a = _p[j + 3];
            if (a <= 1f / 512f) continue;
            float k = 255f / a;
            px[i] = new Engine.Math.Rgba(ToByte(_p[j] * k), ToByte(_p[j + 1] * k), ToByte(_p[j + 2] * k), ToByte(a * 255f));
        }
        return img;
    }

    private static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);

    /// <summary>
    /// Paints every pixel whose distance is under <paramref name="reach"/>. Distances never overstate
    /// how far an edge is, so a pixel that far outside lets the scan jump ahead along its row.
    /// </summary>
    [MethodImpl(Jit.Hot)]
    private void Cover(Shape shape, float reach, Func<float, float> coverage, Paint paint, float opacity, Blend mode)
    {
        float k = Scale, inv = 1f / k;
        var b = Clip(shape.Bounds.Inflate(reach + inv));
        for (int y = b.y0; y < b.y1; y++)
        {
            for (int x = b.x0; x < b.x1; x++)
            {
                float px = (x + 0.5f) * inv, py = (y + 0.5f) * inv;
                float d = shape.Distance(px, py);
                if (d >= reach) { x += Skip((d - reach) * k); continue; }
                float cov = coverage(d) * opacity;
                if (cov <= 0) continue;
                var c = paint.At(px, py);
                Put(x, y, c, c.A * cov, mode);
            }
        }
    }

    [MethodImpl(Jit.Hot)]
    private void Put(int x, int y, Col c, float a, Blend mode)
    {
        if (a <= 0) return;
        if (a > 1) a = 1;
        int i = (y * PixelWidth + x) * 4;
        float r = Unit(c.R) * a, g = Unit(c.G) * a, bl = Unit(c.B) * a;
        switch (mode)
        {
            case Blend.Over:
                _p[i] = r + _p[i] * (1 - a);
                _p[i + 1] = g + _p[i + 1] * (1 - a);
                _p[i + 2] = bl + _p[i + 2] * (1 - a);
                _p[i + 3] = a + _p[i + 3] * (1 - a);
                break;
            case Blend.Add:
                _p[i] = MathF.Min(_p[i] + r, 1f);
                _p[i + 1] = MathF.Min(_p[i + 1] + g, 1f);
                _p[i + 2] = MathF.Min(_p[i + 2] + bl, 1f);
                _p[i + 3] = MathF.Min(_p[i + 3] + a, 1f);
                // Premultiplied colour may not exceed alpha.
                float top = MathF.Max(_p[i], MathF.Max(_p[i + 1], _p[i + 2]));
                if (top > _p[i + 3]) _p[i + 3] = top;
                break;
            case Blend.Atop:
                float da = _p[i + 3];
                _p[i] = r * da + _p[i] * (1 - a);
                _p[i + 1] = g * da + _p[i + 1] * (1 - a);
                _p[i + 2] = bl * da + _p[i + 2] * (1 - a);
                break;
        }
    }

    private static float Unit(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>Whole pixels that can be skipped safely for a gap in pixels (kept short of it for approximate distances).</summary>
    private static int Skip(float gap) => System.Math.Max(0, (int)(gap * 0.85f) - 1);

    /// <summary>The pixels a box in units touches.</summary>
    private (int x0, int y0, int x1, int y1) Clip(Box b) =>
        (System.Math.Max(0, (int)MathF.Floor(b.X0 * Scale)), System.Math.Max(0, (int)MathF.Floor(b.Y0 * Scale)),
         System.Math.Min(PixelWidth, (int)MathF.Ceiling(b.X1 * Scale)), System.Math.Min(PixelHeight, (int)MathF.Ceiling(b.Y1 * Scale)));

    /// <summary>Restores the scale that was set before it began.</summary>
    public readonly struct ScaleScope : IDisposable
    {
        private readonly float _before;

        internal ScaleScope(float scale)
        {
            _before = _ambientScale;
            _ambientScale = scale;
        }

        public void Dispose() => _ambientScale = _before;
    }
}
