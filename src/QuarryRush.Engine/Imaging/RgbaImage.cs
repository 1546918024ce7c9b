using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Imaging;

/// <summary>A CPU-side picture, row 0 at the top, used for procedural sprites and captures.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Rgba[] Pixels { get; }

    public Rgba this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Alpha-blends <paramref name="c"/> over the pixel; points outside the image are ignored.</summary>
    public void Blend(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A == 0) return;
        ref var d = ref Pixels[y * Width + x];
        if (c.A == 255 || d.A == 0) { d = c; return; }
        float a = c.A / 255f, da = d.A / 255f;
        float oa = a + da * (1 - a);
        byte Mix(byte s, byte t) => (byte)System.Math.Clamp((int)((s * a + t * da * (1 - a)) / oa), 0, 255);
        d = new Rgba(Mix(c.R, d.R), Mix(c.G, d.G), Mix(c.B, d.B), (byte)System.Math.Clamp((int)(oa * 255), 0, 255));
    }
}
