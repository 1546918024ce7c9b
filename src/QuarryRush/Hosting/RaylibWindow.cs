using QuarryRush.Engine.Platform;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// The game's window as the game sees it: fullscreen is raylib's borderless window over the whole
/// monitor. The world is built while the window is still opening, so until <see cref="Opened"/>
/// a wish for fullscreen is only kept, and carried out once the window is there.
/// </summary>
internal sealed class RaylibWindow : IGameWindow
{
    private bool open, wanted;

    public bool Fullscreen
    {
        get => open ? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) : wanted;
        set
        {
            if (!open) wanted = value;
            else if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The window is open (main thread, after the world is built): a kept wish is carried out now.</summary>
    public void Opened()
    {
        open = true;
        if (wanted) Fullscreen = true;
    }
}
