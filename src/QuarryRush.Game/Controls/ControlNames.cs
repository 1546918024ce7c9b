/*
 * Turns keys and pad buttons into display text only; ControlMap saves and parses the enum names
 * instead, so wording here can change without touching stored maps. Values without an arm of their
 * own show their enum name.
 */
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Controls;

/// <summary>Keys and pad buttons as the player reads them on the hints, the help card and the controls page.</summary>
public static class ControlNames
{
    /// <summary>
    /// The digit arm counts from D0, so D7 gives '0' + 7 = "7" rather than "D7"; it relies on D0 to
    /// D9 being consecutive.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.BackTab => "Shift+Tab",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        _ => key.ToString(),
    };

    /// <summary>
    /// A, B and Start have no arm and read as their enum names.
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        _ => button.ToString(),
    };
}
