/*
 * Fixed tables that say, for each action, which engine key it triggers, how it is labelled and
 * what it is bound to at first. ControlMap.Defaults copies the default keys and buttons into a map
 * the player can change, and ToBindings then binds whatever the map holds to the key from Meaning.
 * Saved maps store the enum names, so renaming a member makes Parse reject a store that holds the
 * old name.
 */
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Controls;

/// <summary>What the player can do with a key or a pad button; each stands for one of the game's own keys.</summary>
public enum ControlAction
{
    /// <summary>
    /// Values must run from 0 without gaps: ControlMap and ControlsPanel use (int)action as an
    /// array index, and this order is also the row order of the controls page.
    /// </summary>
    Up,
    Down,
    Left,
    Right,
    Clear,
    Back,
    Pause,
    Help,
    Mute,
    Fullscreen,
    Screenshot,
    NextButton,
    PreviousButton,
}

/// <summary>Each action's name, the game's key it stands for and its default keys and pad button.</summary>
public static class ControlActions
{
    public static readonly ControlAction[] All = Enum.GetValues<ControlAction>();

    /// <summary>Two keys at most per action (arrows and WASD, Enter and Space).</summary>
    public const int KeySlots = 2;

    /// <summary>
    /// The result stays the same however the player rebinds: W and Up both arrive as Key.Up, H as
    /// Key.F1. An action without its own arm would act as BackTab.
    /// </summary>
    public static Key Meaning(ControlAction action) => action switch
    {
        ControlAction.Up => Key.Up,
        ControlAction.Down => Key.Down,
        ControlAction.Left => Key.Left,
        ControlAction.Right => Key.Right,
        ControlAction.Clear => Key.Enter,
        ControlAction.Back => Key.Escape,
        ControlAction.Pause => Key.P,
        ControlAction.Help => Key.F1,
        ControlAction.Mute => Key.M,
        ControlAction.Fullscreen => Key.F11,
        ControlAction.Screenshot => Key.F12,
        ControlAction.NextButton => Key.Tab,
        _ => Key.BackTab,
    };

    public static string Label(ControlAction action) => action switch
    {
        ControlAction.Up => "Up",
        ControlAction.Down => "Down",
        ControlAction.Left => "Left",
        ControlAction.Right => "Right",
        ControlAction.Clear => "Clear / press",
        ControlAction.Back => "Back",
        ControlAction.Pause => "Pause",
        ControlAction.Help => "Help card",
        ControlAction.Mute => "Mute",
        ControlAction.Fullscreen => "Fullscreen",
        ControlAction.Screenshot => "Share picture",
        ControlAction.NextButton => "Next button",
        _ => "Previous button",
    };

    /// <summary>
    /// Defaults reads KeySlots entries from each array, so a shorter one would throw; null marks an
    /// empty slot.
    /// </summary>
    public static Key?[] DefaultKeys(ControlAction action) => action switch
    {
        ControlAction.Up => [Key.Up, Key.W],
        ControlAction.Down => [Key.Down, Key.S],
        ControlAction.Left => [Key.Left, Key.A],
        ControlAction.Right => [Key.Right, Key.D],
        ControlAction.Clear => [Key.Enter, Key.Space],
        ControlAction.Back => [Key.Escape, null],
        ControlAction.Pause => [Key.P, null],
        ControlAction.Help => [Key.H, Key.F1],
        ControlAction.Mute => [Key.M, null],
        ControlAction.Fullscreen => [Key.F11, null],
        ControlAction.Screenshot => [Key.F12, null],
        ControlAction.NextButton => [Key.Tab, null],
        _ => [null, null],   // Shift+Tab steps back
    };

    /// <summary>
    /// Null means no button: ToBindings skips it, and hints such as Mute's show the key even on a
    /// pad.
    /// </summary>
    public static PadButton? DefaultPad(ControlAction action) => action switch
    {
        ControlAction.Up => PadButton.DPadUp,
        ControlAction.Down => PadButton.DPadDown,
        ControlAction.Left => PadButton.DPadLeft,
        ControlAction.Right => PadButton.DPadRight,
        ControlAction.Clear => PadButton.A,
        ControlAction.Back => PadButton.B,
        ControlAction.Pause => PadButton.Start,
        ControlAction.Help => PadButton.Back,
        ControlAction.NextButton => PadButton.RightShoulder,
        ControlAction.PreviousButton => PadButton.LeftShoulder,
        _ => null,
    };
}
