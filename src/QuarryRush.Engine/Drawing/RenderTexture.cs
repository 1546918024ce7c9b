using QuarryRush.Engine.Imaging;

namespace QuarryRush.Engine.Drawing;

/// <summary>An off-screen target the main camera can render into; its picture is read back with <see cref="Texture2D.ReadPixels"/>.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>What was last rendered into it; null until the first render (reads as black).</summary>
    public RgbaImage? Contents { get; internal set; }

    /// <summary>Set while it is lent out by the world's temporary pool.</summary>
    internal bool InUse { get; set; }
}
