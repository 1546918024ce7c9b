using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Drawing;

public enum TextureFormat
{
    /// <summary>Three 8-bit channels, red, green, blue; no alpha.</summary>
    RGB24,

    /// <summary>Four 8-bit channels with alpha.</summary>
    RGBA32,
}

/// <summary>
/// A picture the game writes into: pixels are read into it from a render target and take effect
/// on <see cref="Apply"/>, as a GPU upload would. Row 0 is the top row.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] pixels;
    private byte[] applied;

    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        Format = format;
        MipChain = mipChain;
        pixels = new byte[width * height * Channels];
        applied = new byte[pixels.Length];
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public bool MipChain { get; }
    public int Channels => Format == TextureFormat.RGB24 ? 3 : 4;

    /// <summary>Counts the applies, so a viewer can tell a texture that changed from one that did not.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Copies the rectangle (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>,
    /// <paramref name="height"/>) of <paramref name="source"/> to (<paramref name="destX"/>,
    /// <paramref name="destY"/>); parts outside either picture are left out.
    /// </summary>
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(source);
        var image = source.Contents;
        int channels = Channels;
        for (int row = 0; row < height; row++)
        {
            int sy = y + row, dy = destY + row;
            if ((uint)sy >= (uint)source.Height || (uint)dy >= (uint)Height) continue;
            for (int col = 0; col < width; col++)
            {
                int sx = x + col, dx = destX + col;
                if ((uint)sx >= (uint)source.Width || (uint)dx >= (uint)Width) continue;
                var c = image is null ? Rgba.Black : image[sx, sy];
                int i = (dy * Width + dx) * channels;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                if (channels == 4) pixels[i + 3] = c.A;
            }
        }
    }

    /// <summary>Makes the pixels read so far the texture's content.</summary>
    public void Apply()
    {
        applied = (byte[])pixels.Clone();
        Version++;
    }

    public Rgba GetPixel(int x, int y)
    {
        int i = (y * Width + x) * Channels;
        return new Rgba(applied[i], applied[i + 1], applied[i + 2], Channels == 4 ? applied[i + 3] : (byte)255);
    }

    /// <summary>The applied content as PNG bytes (RGB for an RGB texture).</summary>
    public byte[] EncodeToPng() => Format == TextureFormat.RGB24 ? PngEncoder.EncodeRgb(Width, Height, applied) : PngEncoder.Encode(ToImage());

    /// <summary>A copy of the applied content, for drawing it as a sprite.</summary>
    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                image[x, y] = GetPixel(x, y);
        return image;
    }
}
