using QuarryRush.Engine.Imaging;
using Raylib_cs;

namespace QuarryRush.Desktop.Capture;

/// <summary>Reads the finished frame back from the window, before it is shown.</summary>
internal static class WindowCapture
{
    /// <summary>The whole window as PNG bytes; call between drawing the frame and ending it.</summary>
    public static byte[] CapturePng()
    {
        // Queued quads are still in raylib's batch until it is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) throw new InvalidOperationException("The window returned an empty picture.");
            return PngEncoder.EncodeRgb(image.Width, image.Height, PixelCopy.ToRgb(ref image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the capture next to its destination first, so a reader never sees half a file.</summary>
    public static void Write(string path, byte[] png)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = full + ".part";
        File.WriteAllBytes(temp, png);
        File.Move(temp, full, overwrite: true);
    }
}
