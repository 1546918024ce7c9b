using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Services.Clipboard;
using QuarryRush.Engine.Services.Sharing;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// The desktop's share sheet: it shows the shared picture with where it was saved, puts that
/// path on the clipboard and offers to open its folder, so the player can send it on any way they like.
/// </summary>
public sealed class LocalShareSheet(LocalOverlay overlay, Func<IClipboard> clipboard, Func<Sprite?> preview) : IShareSheet
{
    public ShareContent? Last { get; private set; }

    public void Show(ShareContent content)
    {
        Last = content;
        var world = overlay.World;
        string path = content.Files.Count > 0 ? content.Files[0] : "";
        bool copied = false;
        if (path.Length > 0)
        {
            try
            {
                clipboard().SetText(path);
                copied = true;
            }
            catch (Exception e)
            {
                world.Log.Warning($"Could not put the picture's path on the clipboard: {e.Message}");
            }
        }
        SharePanel.Show(overlay, preview(), path, copied);
    }
}
