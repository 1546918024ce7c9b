namespace QuarryRush.Engine.Input;

/// <summary>The keys the game reacts to; the host maps its own key codes onto these.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    P,
    R,
    M,
    H,
    F11,
    F12,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Tab,
    F1,
}
