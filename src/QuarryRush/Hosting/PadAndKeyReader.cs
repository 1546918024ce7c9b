/*
 * Turns raylib's polled state into presses and pad state on the InputState that InputReader passes
 * in once a frame, after it has handled its own keys. The constructor reads the optional mapping
 * file once, so changes to that file take effect only with a new reader. Each Read then reports
 * the keys that went down and refreshes the pad. The slot of the pad in use is the one thing
 * remembered between frames, which keeps the choice steady while that pad stays connected.
 */
using System.Numerics;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Input;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// The input beyond the game's own keys: every other key a player may choose on the controls
/// page, and the first game pad through raylib's gamepad functions (its built-in mappings, plus
/// a mapping file the player drops into the data folder).
/// </summary>
internal sealed class PadAndKeyReader
{
    /// <summary>The controller mapping file read from the data folder at start, one SDL mapping a line.</summary>
    public const string MappingFileName = "gamecontrollerdb.txt";

    /// <summary>
    /// Slots 0 to 3 are tried, and the lowest one with a pad wins.
    /// </summary>
    private const int PadsLookedAt = 4;

    /// <summary>
    /// Shares no key with InputReader's own tables, so a stroke is not reported from both places.
    /// Held Backspace and Delete repeat through InputReader; here they give only the first press.
    /// </summary>
    private static readonly (KeyboardKey Native, Key Game)[] OtherKeys =
    [
        (KeyboardKey.B, Key.B), (KeyboardKey.C, Key.C), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.G, Key.G),
        (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L), (KeyboardKey.N, Key.N),
        (KeyboardKey.O, Key.O), (KeyboardKey.Q, Key.Q), (KeyboardKey.T, Key.T), (KeyboardKey.U, Key.U), (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Zero, Key.D0), (KeyboardKey.One, Key.D1), (KeyboardKey.Two, Key.D2), (KeyboardKey.Three, Key.D3), (KeyboardKey.Four, Key.D4),
        (KeyboardKey.Five, Key.D5), (KeyboardKey.Six, Key.D6), (KeyboardKey.Seven, Key.D7), (KeyboardKey.Eight, Key.D8), (KeyboardKey.Nine, Key.D9),
        (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4), (KeyboardKey.F5, Key.F5), (KeyboardKey.F6, Key.F6),
        (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8), (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
        (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe),
        (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash),
        (KeyboardKey.Grave, Key.Grave), (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
    ];

    /// <summary>
    /// Face buttons are matched by position: bottom is A, right is B, left is X and top is Y.
    /// </summary>
    private static readonly (GamepadButton Native, PadButton Game)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
    ];

    private readonly Log log;
    /// <summary>
    /// The raylib slot of the pad in use, or -1 while there is none.
    /// </summary>
    private int pad = -1;

    public PadAndKeyReader(Log log, string? dataDirectory)
    {
        // Must be set before the mappings load, which writes to it.
        this.log = log;
        LoadMappings(dataDirectory);
    }

    public void Read(InputState input)
    {
        foreach (var (native, game) in OtherKeys)
            if (Raylib.IsKeyPressed(native)) input.Press(game);
        ReadPad(input.Pad);
    }

    private void ReadPad(PadState state)
    {
        // A new search starts only when no pad is held or the held one has gone. With slot 1 in
        // use, a pad plugged into slot 0 does not take over.
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            int found = -1;
            for (int i = 0; i < PadsLookedAt && found < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) found = i;
            // With no pad before or now, both are -1, so nothing is logged frame after frame.
            if (found != pad)
            {
                if (found >= 0) log.Debug($"Game pad {found} is \"{Raylib.GetGamepadName_(found)}\".");
                pad = found;
            }
        }
        // Set before the early return, so that a pad pulled out is reported as gone.
        state.Connected = pad >= 0;
        if (pad < 0) return;
        // Passes the current up or down state every frame, so releases arrive as well as presses.
        foreach (var (native, game) in Buttons) state.Hold(game, Raylib.IsGamepadButtonDown(pad, native));
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    private static bool IsMapping(string line)
    {
        // The length test comes first and guards parts[1]: a blank line or a plain remark splits
        // into one part and fails, and a GUID with only a name gives two and fails too.
        var parts = line.Trim().Split(',');
        return parts.Length >= 3 && parts[0].Length == 32 && parts[0].All(Uri.IsHexDigit) && parts[1].Length > 0;
    }

    /// <summary>Adds the player's own controller mappings to raylib's built-in ones; a bad file is logged and skipped.</summary>
    private void LoadMappings(string? dataDirectory)
    {
        if (dataDirectory is null) return;
        string path = Path.Combine(dataDirectory, MappingFileName);
        // Having no file is the normal case, so it passes without a log line.
        if (!File.Exists(path)) return;
        try
        {
            // Raylib takes any text and skips what it cannot read without saying so: only lines
            // that look like mappings (a 32-digit GUID, a name, then the buttons) are handed on.
            var lines = File.ReadAllLines(path).Where(IsMapping).ToArray();
            if (lines.Length == 0)
            {
                log.Warning($"{path} holds no controller mapping raylib could use (each line is a GUID, a name and the buttons, as in SDL's gamecontrollerdb.txt).");
                return;
            }
            Raylib.SetGamepadMappings(string.Join('\n', lines) + "\n");
            // Counts the lines that passed IsMapping, not those raylib accepted.
            log.Debug($"Read {lines.Length} controller mapping{(lines.Length == 1 ? "" : "s")} from {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reader still gets built after a failed read, leaving raylib's built-in mappings
            // in use.
            log.Warning($"The controller mappings in {path} could not be read: {e.Message}");
        }
    }
}
