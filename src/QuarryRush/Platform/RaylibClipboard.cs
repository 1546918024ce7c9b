using QuarryRush.Engine.Services.Clipboard;
using Raylib_cs;

namespace QuarryRush.Desktop.Platform;

/// <summary>The system clipboard through the window, text only; call from the window's thread.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The native side takes a C string: a NUL would cut the text short, so it never gets one.
        Raylib.SetClipboardText(text.Replace('\0', ' '));
    }
}
