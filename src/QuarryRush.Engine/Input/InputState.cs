using System.Numerics;

namespace QuarryRush.Engine.Input;

/// <summary>
/// The pointer and keyboard as seen in one frame. The host (or the headless harness) writes
/// it before the frame runs; the world clears the per-frame parts after the frame.
/// </summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> pressed = new();

    /// <summary>Pointer position in window pixels (top-left origin), also while hovering.</summary>
    public Vector2 PointerScreen { get; set; }

    /// <summary>A shift key is held (Shift+Tab steps back).</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>A control key is held (Ctrl+V pastes into a text field).</summary>
    public bool ControlHeld { get; set; }

    private readonly System.Text.StringBuilder typed = new(16);

    /// <summary>The characters typed this frame, as the keyboard layout made them (the host reads them from its window).</summary>
    public System.Text.StringBuilder Typed => typed;

    /// <summary>Adds one typed character (a Unicode code point); control characters and broken ones are dropped.</summary>
    public void Type(int codePoint)
    {
        if (!System.Text.Rune.IsValid(codePoint) || codePoint < 0x20 || codePoint is >= 0x7f and < 0xa0) return;
        var rune = new System.Text.Rune(codePoint);
        Span<char> chars = stackalloc char[2];
        typed.Append(chars[..rune.EncodeToUtf16(chars)]);
    }

    /// <summary>Types every character of <paramref name="text"/> (tests, scripted input).</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes()) Type(rune.Value);
    }

    /// <summary>
    /// The text field that takes the keyboard: while set, the frame's keys and typed characters go
    /// to it and to nothing else (no game key, no button navigation) but Tab, which moves on.
    /// </summary>
    public Ui.UiTextField? TextFocus { get; set; }

    /// <summary>The pointer is over the window (the host clears it when the pointer leaves).</summary>
    public bool PointerInWindow { get; set; } = true;

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>
    /// A press that skips hit-testing and goes straight to this button, as a replay delivers a
    /// recorded click; it is clicked only if it is still shown and interactable.
    /// </summary>
    public Ui.UiButton? AimedButton { get; set; }

    /// <summary>A press that skips hit-testing and goes straight to the play area's tap handler.</summary>
    public bool AimedAtPlayArea { get; set; }

    /// <summary>Forgets the keys pressed so far this frame (a replay keeps the player's keys from the game it shows).</summary>
    public void ClearKeys() => pressed.Clear();

    /// <summary>The keys pressed this frame.</summary>
    public IReadOnlyCollection<Key> PressedKeys => pressed;

    public bool WasPressed(Key key) => pressed.Contains(key);

    public void Press(Key key) => pressed.Add(key);

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyPressed => pressed.Count > 0;

    internal void EndFrame()
    {
        PointerPressed = false;
        AimedButton = null;
        AimedAtPlayArea = false;
        pressed.Clear();
        typed.Clear();
    }
}
