using System.Numerics;

namespace QuarryRush.Engine.Input;

/// <summary>
/// One game pad as it stands: connected or not, the buttons held and the left stick. The host
/// copies the real pad into it before every frame; the headless harness sets it by hand, as a
/// virtual pad. Presses and repeats are worked out from it by <see cref="InputState"/>.
/// </summary>
public sealed class PadState
{
    public const int ButtonCount = (int)PadButton.Back + 1;

    private readonly bool[] held = new bool[ButtonCount];

    /// <summary>A pad is plugged in. Letting go of it releases every button and centres the stick.</summary>
    public bool Connected
    {
        get => connected;
        set
        {
            connected = value;
            if (value) return;
            Array.Clear(held);
            LeftStick = Vector2.Zero;
        }
    }

    private bool connected;

    /// <summary>The left stick, each axis −1 to 1, x to the right and y downward (as the screen runs).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>A button is held or the stick leans (or the pad came or went): the player is doing something.</summary>
    public bool Active => Array.IndexOf(held, true) >= 0 || LeftStick.LengthSquared() > 0.04f;

    public bool IsHeld(PadButton button) => held[(int)button];

    /// <summary>Holds a button down or lets it go; ignored while no pad is connected.</summary>
    public void Hold(PadButton button, bool down = true)
    {
        if (connected || !down) held[(int)button] = down;
    }

    public void Release(PadButton button) => held[(int)button] = false;

    public void ReleaseAll()
    {
        Array.Clear(held);
        LeftStick = Vector2.Zero;
    }
}
