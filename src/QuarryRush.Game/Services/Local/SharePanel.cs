/*
 * Shows one modal card for a shared picture and returns the layer that holds it. Show first
 * removes a share panel left under the overlay's root, found by name, then builds the new one in a
 * single Build call. Whether the path reached the clipboard is decided by the caller and only
 * changes a line of text here. Nothing is kept between calls: the buttons hold the path and the
 * layer in their closures.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Services.Local;

/// <summary>The share panel: the picture, the file it was saved to (its path on the clipboard) and a button that opens its folder.</summary>
public static class SharePanel
{
    public const string ObjectName = "SharePanel";

    public static SceneObject Show(LocalOverlay overlay, Sprite? picture, string path, bool pathCopied)
    {
        var world = overlay.World;
        overlay.Root.FindChild(ObjectName)?.Let(world.Destroy);
        // Assigned inside the Build callback. The Close button captures the variable rather than
        // its value, so it destroys the finished layer when clicked.
        SceneObject panel = null!;
        world.Build(() =>
        {
            panel = OverlayUi.Modal(world, overlay.Root, ObjectName, new Vector2(480, 760), out var card);
            OverlayUi.Text(world, card, "ShareTitle", "Share your mine", new Vector2(0, -330), 42, OverlayUi.Gold, new Vector2(440, 56), bold: true);
            var frame = world.CreateObject("SharePictureFrame", card);
            // Six units wider than the picture on each side, (262 - 250) / 2, which leaves a dark
            // rim. Without a picture the frame stays, empty.
            frame.AddComponent(new UiPanel { Color = new Rgba(20, 12, 6, 230), Centre = new Vector2(0, -70), Size = new Vector2(262, 442), CornerRadius = 6, BlocksPointer = false, Order = LocalOverlay.Order + 2 });
            if (picture is not null) OverlayUi.Image(world, card, "SharePicture", picture, new Vector2(0, -70), new Vector2(250, 430));
            OverlayUi.Text(world, card, "ShareSaved", "Saved as " + Path.GetFileName(path), new Vector2(0, 172), 22, OverlayUi.Cream, new Vector2(440, 30), bold: true);
            // An 80-character path appears as three dots and its last 57 characters, 60 in all.
            OverlayUi.Text(world, card, "SharePath", Shorten(path), new Vector2(0, 200), 15, OverlayUi.Dim, new Vector2(450, 24));
            OverlayUi.Text(world, card, "ShareCopied", pathCopied ? "Its path is on the clipboard" : "Copy the path above to send it", new Vector2(0, 228), 20, OverlayUi.Gold, new Vector2(440, 28));
            OverlayUi.Button(world, card, "ShareOpenFolder", "Open folder", new Vector2(0, 282), () => OpenFolder(world, path), width: 260);
            OverlayUi.Button(world, card, "ShareClose", "Close", new Vector2(0, 350), () => world.Destroy(panel), width: 200, cancel: true);
        });
        return panel;
    }

    private static void OpenFolder(World world, string path)
    {
        var folder = Path.GetDirectoryName(path);
        // A bare file name has no folder part, so the click does nothing.
        if (string.IsNullOrEmpty(folder)) return;
        if (!world.Links.OpenFolder(folder, world.Log)) CopyCard.Show(world, "No file manager could be opened", folder);
    }

    // A long path keeps its end, which names the file.
    private static string Shorten(string path) => path.Length <= 60 ? path : "..." + path[^57..];
}
