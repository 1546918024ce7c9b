using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Input;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Copies this frame's mouse and keys into the world, plus any scripted clicks that are due.
/// Every press of the left button is one click, however short: where the display reports presses
/// one by one (X11) they are counted there, and several in one frame are handed on one per frame.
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

    private readonly ScriptedClick[] script;
    private readonly PadAndKeyReader more;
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
            ? "Clicks are read once a frame; a press let go within one frame may be missed on this display."
            : "Clicks are counted press by press from the display's raw input.");
    }

    /// <summary>When the next scripted click is due, if one is left.</summary>
    public double? NextClickAt => nextClick < script.Length ? script[nextClick].AtSeconds : null;

    public void Read(InputState input, double secondsSinceStart)
    {
        // A press not yet taken by a world step (no step was due this frame) stays where it was
        // made, and the next press waits its turn, so every click reaches exactly one step.
        if (!input.PointerPressed)
        {
            input.PointerScreen = Raylib.GetMousePosition();
            input.PointerPressed = TakePress(input);
        }
        input.PointerInWindow = Raylib.IsCursorOnScreen();
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        foreach (var (native, game) in Keys)
            if (Raylib.IsKeyPressed(native)) input.Press(game);
        foreach (var (native, game) in RepeatingKeys)
            if (Raylib.IsKeyPressed(native) || Raylib.IsKeyPressedRepeat(native)) input.Press(game);
        input.ShiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        more.Read(input);

        if (!input.PointerPressed && nextClick < script.Length && secondsSinceStart >= script[nextClick].AtSeconds)
        {
            // One click per frame, as a hand would deliver them.
            input.PointerScreen = script[nextClick++].ScreenPoint;
            input.PointerPressed = true;
        }
    }

    public void Dispose() => presses?.Dispose();

    private bool TakePress(InputState input)
    {
        if (presses is null) return Raylib.IsMouseButtonPressed(MouseButton.Left);
        int fresh = presses.TakePresses();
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
