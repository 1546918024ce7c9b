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
    /// <summary>Steps back through buttons, as Shift+Tab does (a pad's left shoulder).</summary>
    BackTab,
    // Every other key a player may choose for an action; the game itself means nothing by them.
    B, C, E, F, G, I, J, K, L, N, O, Q, T, U, V, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F2, F3, F4, F5, F6, F7, F8, F9, F10,
    Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    LeftControl, RightControl, LeftAlt, RightAlt, LeftShift, RightShift,
}
