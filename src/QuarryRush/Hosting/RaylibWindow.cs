using QuarryRush.Engine.Platform;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>The game's window as the game sees it: fullscreen is raylib's borderless window over the whole monitor.</summary>
internal sealed class RaylibWindow : IGameWindow
{
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }
}
