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
    }
}
