using System.Runtime.InteropServices;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// A picture with its whole mipmap chain, halved by box filtering on the CPU, laid out level
/// after level as raylib uploads it. Built off the main thread at start-up, so the GPU (often a
/// software one) never has to make the levels while the player waits.
/// </summary>
internal sealed class MipChain
{
    private MipChain(int width, int height, int levels, byte[] bytes)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Bytes = bytes;
    }

    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }
    public byte[] Bytes { get; }

    public static MipChain Build(RgbaImage image)
    {
        var levels = new List<Rgba[]> { image.Pixels };
        int w = image.Width, h = image.Height;
        var current = image.Pixels;
        while (w > 1 || h > 1)
        {
            int nw = System.Math.Max(1, w / 2), nh = System.Math.Max(1, h / 2);
            var next = new Rgba[nw * nh];
            for (int y = 0; y < nh; y++)
            {
                int y0 = System.Math.Min(h - 1, y * 2), y1 = System.Math.Min(h - 1, y * 2 + 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = System.Math.Min(w - 1, x * 2), x1 = System.Math.Min(w - 1, x * 2 + 1);
                    next[y * nw + x] = Average(current[y0 * w + x0], current[y0 * w + x1], current[y1 * w + x0], current[y1 * w + x1]);
                }
            }
            levels.Add(next);
            current = next;
            w = nw;
            h = nh;
        }
        var bytes = new byte[levels.Sum(l => l.Length) * 4];
        int at = 0;
        foreach (var level in levels)
        {
            MemoryMarshal.AsBytes(level.AsSpan()).CopyTo(bytes.AsSpan(at));
            at += level.Length * 4;
        }
        return new MipChain(image.Width, image.Height, levels.Count, bytes);
    }

    /// <summary>Colours weighted by their alpha, so clear pixels do not darken the edges they border.</summary>
    private static Rgba Average(Rgba a, Rgba b, Rgba c, Rgba d)
    {
        int alpha = a.A + b.A + c.A + d.A;
        if (alpha == 0) return default;
        int r = a.R * a.A + b.R * b.A + c.R * c.A + d.R * d.A;
        int g = a.G * a.A + b.G * b.A + c.G * c.A + d.G * d.A;
        int bl = a.B * a.A + b.B * b.A + c.B * c.A + d.B * d.A;
        return new Rgba((byte)((r + alpha / 2) / alpha), (byte)((g + alpha / 2) / alpha), (byte)((bl + alpha / 2) / alpha), (byte)((alpha + 2) / 4));
    }

    /// <summary>
    /// Uploads every level; the texture filters bilinearly within a level and clamps at its edges.
    /// With <paramref name="noSmallerLevel"/> a draw reads the smallest level still at least as
    /// large as it is shown, rather than the nearest, which may be smaller and is then blown up:
    /// small letters (a short window) stay crisp instead of going soft.
    /// </summary>
    public unsafe Texture2D Upload(bool noSmallerLevel = false)
    {
        fixed (byte* data = Bytes)
        {
            var raw = new Image { Data = data, Width = Width, Height = Height, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(raw);
            if (texture.Id == 0) return texture;
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            // The nearest level is picked by rounding; half a level down makes that rounding down.
            if (noSmallerLevel) Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, -50);
            return texture;
        }
    }
}
