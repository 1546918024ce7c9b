using QuarryRush.Engine.Input;
using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

/// <summary>Copies this frame's mouse and keys into the world, plus any scripted clicks that are due.</summary>
internal sealed class InputReader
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
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
    ];

    private readonly ScriptedClick[] script;
    private int nextClick;

    public InputReader(IReadOnlyList<ScriptedClick> clicks) =>
        script = clicks.OrderBy(c => c.AtSeconds).ToArray();

    public void Read(InputState input, double secondsSinceStart)
    {
        input.PointerScreen = Raylib.GetMousePosition();
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        foreach (var (native, game) in Keys)
            if (Raylib.IsKeyPressed(native)) input.Press(game);

        if (nextClick < script.Length && secondsSinceStart >= script[nextClick].AtSeconds)
        {
            // One click per frame, as a hand would deliver them.
            input.PointerScreen = script[nextClick++].ScreenPoint;
            input.PointerPressed = true;
        }
    }
}
