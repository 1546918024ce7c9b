using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Controls;

/// <summary>
/// The hints and the help card's controls, in the player's own keys, or in pad buttons while a
/// pad was the last thing used. With the default keys they read as the game always has.
/// </summary>
public static class ControlTexts
{
    public static string Home(ControlMap m, InputDevice d) => "or press " + One(m, d, ControlAction.Clear);

    public static string MainMenu(ControlMap m, InputDevice d) => $"{One(m, d, ControlAction.Clear)} to play · {One(m, d, ControlAction.Help)} for help";

    public static string Pause(ControlMap m, InputDevice d) => $"{One(m, d, ControlAction.Back)} to resume · {One(m, d, ControlAction.Help)} for help";

    public static string Settings(ControlMap m, InputDevice d) => $"{One(m, d, ControlAction.Mute)} mutes everything, {One(m, d, ControlAction.Fullscreen)} switches fullscreen";

    /// <summary>The inputs column of the help card's controls, row by row (the card's own order).</summary>
    public static string HelpRow(int row, ControlMap m, InputDevice d)
    {
        bool pad = d == InputDevice.Pad;
        return row switch
        {
            0 => "Mouse",
            1 => pad ? PadMoves(m) : KeyMoves(m),
            2 => All(m, d, ControlAction.Clear),
            3 => Join(All(m, d, ControlAction.Back), All(m, d, ControlAction.Pause)),
            4 => All(m, d, ControlAction.Mute),
            5 => All(m, d, ControlAction.Fullscreen),
            6 => All(m, d, ControlAction.Screenshot),
            7 => pad ? Join(Join(All(m, d, ControlAction.NextButton), All(m, d, ControlAction.PreviousButton)), "D-pad") : Join(All(m, d, ControlAction.NextButton), "arrows"),
            8 => Join(One(m, d, ControlAction.Clear), One(m, d, ControlAction.Back)),
            9 => All(m, d, ControlAction.Help),
            _ => "",
        };
    }

    /// <summary>The first key (or, on a pad, the button) of an action; the other device's when it has none on this one.</summary>
    public static string One(ControlMap m, InputDevice d, ControlAction a)
    {
        string? key = FirstKey(m, a), button = m.PadOf(a) is { } b ? ControlNames.Of(b) : null;
        return (d == InputDevice.Pad ? button ?? key : key ?? button) ?? "—";
    }

    /// <summary>Every key of an action (or its button), joined.</summary>
    public static string All(ControlMap m, InputDevice d, ControlAction a)
    {
        if (d == InputDevice.Pad && m.PadOf(a) is { } b) return ControlNames.Of(b);
        string joined = "";
        for (int s = 0; s < ControlActions.KeySlots; s++)
            if (m.KeyOf(a, s) is { } k) joined = Join(joined, ControlNames.Of(k));
        return joined.Length > 0 ? joined : One(m, d, a);
    }

    private static string? FirstKey(ControlMap m, ControlAction a)
    {
        for (int s = 0; s < ControlActions.KeySlots; s++)
            if (m.KeyOf(a, s) is { } k) return ControlNames.Of(k);
        return null;
    }

    private static readonly ControlAction[] Moves = [ControlAction.Up, ControlAction.Down, ControlAction.Left, ControlAction.Right];

    private static string KeyMoves(ControlMap m)
    {
        string joined = "";
        for (int s = 0; s < ControlActions.KeySlots; s++)
        {
            var keys = Moves.Select(a => m.KeyOf(a, s)).ToArray();
            if (keys.All(k => k is null)) continue;
            string set = keys.SequenceEqual(new Key?[] { Key.Up, Key.Down, Key.Left, Key.Right }) ? "Arrows"
                : keys.SequenceEqual(new Key?[] { Key.W, Key.S, Key.A, Key.D }) ? "WASD"
                : string.Join(" ", keys.Select(k => k is { } key ? ControlNames.Of(key) : "—"));
            joined = Join(joined, set);
        }
        return joined.Length > 0 ? joined : PadMoves(m);
    }

    private static string PadMoves(ControlMap m)
    {
        var buttons = Moves.Select(m.PadOf).ToArray();
        if (buttons.SequenceEqual(new PadButton?[] { PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight })) return "D-pad, stick";
        return Join(string.Join(" ", buttons.Select(b => b is { } x ? ControlNames.Of(x) : "—")), "stick");
    }

    private static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : a + ", " + b;
}
