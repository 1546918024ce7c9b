using System.Numerics;

namespace QuarryRush.Engine.Input;

/// <summary>
/// The pointer and keyboard as seen in one frame. The host (or the headless harness) writes
/// it before the frame runs; the world clears the per-frame parts after the frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = new();

    /// <summary>Pointer position in window pixels (top-left origin), also while hovering.</summary>
    public Vector2 PointerScreen { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button is held.</summary>
    public bool PointerDown { get; set; }

    public bool WasPressed(Key key) => pressed.Contains(key);

    public void Press(Key key) => pressed.Add(key);

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyPressed => pressed.Count > 0;

    internal void EndFrame()
    {
        PointerPressed = false;
        pressed.Clear();
    }
}
