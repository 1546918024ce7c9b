using System.Numerics;
using System.Text;
using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// Says on screen that a link or folder could not be opened (no browser or file manager could be
/// started) and gives the address or path to copy; it is put on the clipboard too.
/// </summary>
public static class CopyCard
{
    public const string ObjectName = "CopyCard";
    public const string CloseButton = "CopyCardClose";
    private const int LineLength = 40;

    /// <summary>Shows <paramref name="title"/> over everything, with <paramref name="text"/> to copy; true when the clipboard took it.</summary>
    public static bool Show(World world, string title, string text)
    {
        bool copied = false;
        try
        {
            world.Platform.Clipboard.SetText(text);
            copied = true;
        }
        catch (Exception e)
        {
            world.Log.Warning($"Could not put \"{text}\" on the clipboard: {e.Message}");
        }
        world.Find(ObjectName)?.Let(world.Destroy);
        world.Build(() =>
        {
            // In the scene that is up, so it goes with it.
            var layer = OverlayUi.Modal(world, null, ObjectName, new Vector2(480, 420), out var card, LocalOverlay.AdOrder + 20);
            OverlayUi.Text(world, card, "CopyCardTitle", title, new Vector2(0, -150), 30, OverlayUi.Gold, new Vector2(440, 44), bold: true);
            string lines = Wrap(text);
            float height = 26 * (lines.Count(c => c == '\n') + 1);
            OverlayUi.Text(world, card, "CopyCardText", lines, new Vector2(0, -30), 20, OverlayUi.Cream, new Vector2(440, height));
            OverlayUi.Text(world, card, "CopyCardCopied", copied ? "It is on the clipboard" : "Copy it from here", new Vector2(0, 80), 22, OverlayUi.Dim, new Vector2(440, 32), bold: true);
            OverlayUi.Button(world, card, CloseButton, "OK", new Vector2(0, 150), () => world.Destroy(layer), cancel: true);
        });
        return copied;
    }

    /// <summary>An address or path has no spaces to break at: it is cut after a slash near the line's end, else at the line's end.</summary>
    internal static string Wrap(string text)
    {
        var b = new StringBuilder();
        int start = 0;
        while (text.Length - start > LineLength)
        {
            int cut = text.LastIndexOfAny(['/', '?', '&', '\\'], start + LineLength - 1, LineLength - 1);
            int end = cut > start + LineLength / 2 ? cut + 1 : start + LineLength;
            b.Append(text, start, end - start).Append('\n');
            start = end;
        }
        return b.Append(text, start, text.Length - start).ToString();
    }
}
