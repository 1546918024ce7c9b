using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Input;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Copies this frame's mouse and keys into the world, plus any scripted clicks that are due.
/// Every press of the left button is one click, and every key stroke one press, however short:
/// where the display reports presses one by one (X11) they are taken there, and several in one
/// frame are handed on one per frame.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private static readonly (KeyboardKey Native, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
    ];

    // Keys that step a cursor or a focus: holding one repeats at the system's rate.
    private static readonly (KeyboardKey Native, Key Game)[] RepeatingKeys =
    [
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Tab, Key.Tab),
    ];

    // The same keys by their X key symbols at the plain level, as the display reports strokes.
    private static readonly (ulong Symbol, Key Game)[] Symbols =
    [
        (0xff1b, Key.Escape), (0x20, Key.Space), (0xff0d, Key.Enter), (0xff8d, Key.Enter),
        (0x70, Key.P), (0x72, Key.R), (0x6d, Key.M), (0x68, Key.H),
        (0xffbe, Key.F1), (0xffc8, Key.F11), (0xffc9, Key.F12),
        (0xff52, Key.Up), (0xff54, Key.Down), (0xff51, Key.Left), (0xff53, Key.Right),
        (0x77, Key.W), (0x61, Key.A), (0x73, Key.S), (0x64, Key.D), (0xff09, Key.Tab),
    ];

    private readonly ScriptedClick[] script;
    private readonly PadAndKeyReader more;
    // Strokes taken from the display not yet handed to a frame: a key struck twice before a step
    // reaches two frames, once each.
    private readonly List<Key> waitingKeys = new(16);
    private int freshPresses;
    private readonly X11ButtonPresses? presses = X11ButtonPresses.TryOpen();
    private int waitingPresses;
    private int unconfirmedPresses;
    private bool pointerInside;
    private int nextClick;

    public InputReader(IReadOnlyList<ScriptedClick> clicks, Log log, string? dataDirectory = null)
    {
        script = clicks.OrderBy(c => c.AtSeconds).ToArray();
        more = new PadAndKeyReader(log, dataDirectory);
        log.Debug(presses is null
            ? "Clicks and keys are read once a frame; a press let go within one frame may be missed on this display."
            : "Clicks and keys are taken press by press from the display's raw input.");
    }

    /// <summary>When the next scripted click is due, if one is left.</summary>
    public double? NextClickAt => nextClick < script.Length ? script[nextClick].AtSeconds : null;

    public void Read(InputState input, double secondsSinceStart)
    {
        if (presses is not null)
        {
            freshPresses += presses.TakePresses();
            TakeStrokes();
        }
        // A press not yet taken by a world step (no step was due this frame) stays where it was
        // made, and the next press waits its turn, so every click reaches exactly one step.
        if (!input.PointerPressed)
        {
            input.PointerScreen = Raylib.GetMousePosition();
            input.PointerPressed = TakePress(input);
        }
        input.PointerInWindow = Raylib.IsCursorOnScreen();
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (presses is null)
        {
            foreach (var (native, game) in Keys)
                if (Raylib.IsKeyPressed(native)) input.Press(game);
            foreach (var (native, game) in RepeatingKeys)
                if (Raylib.IsKeyPressed(native) || Raylib.IsKeyPressedRepeat(native)) input.Press(game);
        }
        else
        {
            HandOnKeys(input);
            foreach (var (native, game) in RepeatingKeys)
                if (Raylib.IsKeyPressedRepeat(native)) input.Press(game);
        }
        input.ShiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        input.ControlHeld = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        more.Read(input);
        // What was typed, as the keyboard layout made it, for a text field; held Backspace and Delete repeat.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.Type(c);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Press(Key.Backspace);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Delete)) input.Press(Key.Delete);

        if (!input.PointerPressed && nextClick < script.Length && secondsSinceStart >= script[nextClick].AtSeconds)
        {
            // One click per frame, as a hand would deliver them.
            input.PointerScreen = script[nextClick++].ScreenPoint;
            input.PointerPressed = true;
        }
    }

    public void Dispose() => presses?.Dispose();

    // The display reports strokes on every window; only those while ours has the keyboard are the player's.
    private void TakeStrokes()
    {
        var strokes = presses!.TakeKeys();
        if (!Raylib.IsWindowFocused()) return;
        foreach (ulong symbol in strokes)
            foreach (var (known, game) in Symbols)
                if (known == symbol) waitingKeys.Add(game);
    }

    // Each waiting stroke goes to this frame unless its key is already pressed in it (then it waits for the next).
    private void HandOnKeys(InputState input)
    {
        int kept = 0;
        for (int i = 0; i < waitingKeys.Count; i++)
        {
            var key = waitingKeys[i];
            if (input.WasPressed(key)) waitingKeys[kept++] = key;
            else input.Press(key);
        }
        waitingKeys.RemoveRange(kept, waitingKeys.Count - kept);
    }

    private bool TakePress(InputState input)
    {
        if (presses is null) return Raylib.IsMouseButtonPressed(MouseButton.Left);
        int fresh = freshPresses;
        freshPresses = 0;
        if (fresh > 0 || waitingPresses > 0 || unconfirmedPresses > 0) AimAtPointer(input);
        // The display reports presses on every window; only those over ours are the player's clicks.
        // A press can come in before raylib has heard that the pointer entered the window, so one
        // seen while the pointer seems elsewhere gets a second look in the next frame.
        if (Raylib.IsCursorOnScreen() || pointerInside)
        {
            waitingPresses += unconfirmedPresses + fresh;
            unconfirmedPresses = 0;
        }
        else
        {
            unconfirmedPresses = fresh;
        }
        if (waitingPresses == 0) return false;
        waitingPresses--;
        return true;
    }

    // Raylib hears of pointer motion only when it polls, after the frame; a press that came in
    // since then is placed where the pointer is now, which is where it was pressed.
    private void AimAtPointer(InputState input)
    {
        pointerInside = false;
        if (presses is null || !presses.TryPointer(out int x, out int y)) return;
        var window = Raylib.GetWindowPosition();
        var local = new System.Numerics.Vector2(x - window.X, y - window.Y);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        pointerInside = local.X >= 0 && local.Y >= 0 && local.X < width && local.Y < height;
        if (!pointerInside || width <= 0 || height <= 0) return;
        // Screen coordinates are in window units; the game's pointer is in render pixels.
        input.PointerScreen = local * new System.Numerics.Vector2(Raylib.GetRenderWidth() / (float)width, Raylib.GetRenderHeight() / (float)height);
    }
}
