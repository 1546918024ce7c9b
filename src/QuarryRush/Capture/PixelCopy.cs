using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using Raylib_cs;

namespace QuarryRush.Desktop.Capture;

/// <summary>Copies a raylib image (read back from the GPU) into engine form.</summary>
internal static class PixelCopy
{
    /// <summary>Tightly packed RGB, top row first; read-back alpha is meaningless for a screen, so it is dropped.</summary>
    public static unsafe byte[] ToRgb(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int count = image.Width * image.Height;
        var rgb = new byte[count * 3];
        var src = (byte*)image.Data;
        for (int i = 0; i < count; i++)
        {
            rgb[3 * i] = src[4 * i];
            rgb[3 * i + 1] = src[4 * i + 1];
            rgb[3 * i + 2] = src[4 * i + 2];
        }
        return rgb;
    }

    public static unsafe RgbaImage ToOpaqueRgba(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var result = new RgbaImage(image.Width, image.Height);
        var src = (byte*)image.Data;
        for (int i = 0; i < result.Pixels.Length; i++)
            result.Pixels[i] = new Rgba(src[4 * i], src[4 * i + 1], src[4 * i + 2]);
        return result;
    }
}
