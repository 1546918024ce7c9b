using QuarryRush.Engine.Imaging;
using QuarryRush.Game.Art;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>The window's icon: the picture the desktop entry and the packages show, painted by the game's own art code.</summary>
internal static class WindowIcon
{
    private const int Pixels = 64;

    public static unsafe void Set()
    {
        var image = Raylib.LoadImageFromMemory(".png", PngEncoder.Encode(IconArt.Paint(Pixels)));
        // A picture the library could not take leaves the window with the desktop's default icon.
        if (image.Data == null) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
