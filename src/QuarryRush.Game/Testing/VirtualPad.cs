using System.Numerics;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Testing;

/// <summary>A game pad for the headless game: buttons pressed and sticks leant by hand, a frame at a time.</summary>
public static class VirtualPad
{
    public static void PlugInPad(this HeadlessGame game)
    {
        game.World.Input.Pad.Connected = true;
        game.Step();
    }

    public static void UnplugPad(this HeadlessGame game)
    {
        game.World.Input.Pad.Connected = false;
        game.Step();
    }

    /// <summary>Presses a button for one frame and lets it go in the next.</summary>
    public static void PadTap(this HeadlessGame game, PadButton button)
    {
        var pad = game.World.Input.Pad;
        pad.Hold(button);
        game.Step();
        pad.Release(button);
        game.Step();
    }

    /// <summary>Holds a button for <paramref name="seconds"/> of real time, then lets it go.</summary>
    public static void PadHold(this HeadlessGame game, PadButton button, double seconds)
    {
        var pad = game.World.Input.Pad;
        pad.Hold(button);
        game.Run(seconds);
        pad.Release(button);
        game.Step();
    }

    /// <summary>Leans the stick for one frame, then lets it spring back.</summary>
    public static void PadLean(this HeadlessGame game, Vector2 stick)
    {
        var pad = game.World.Input.Pad;
        pad.LeftStick = stick;
        game.Step();
        pad.LeftStick = Vector2.Zero;
        game.Step();
    }

    /// <summary>
    /// Presses the named button by pad alone: the right shoulder steps the focus through the
    /// reachable buttons until it is on that one, then A presses it.
    /// </summary>
    public static void PadPress(this HeadlessGame game, string buttonName)
    {
        var nav = game.World.Navigation;
        for (int i = 0; i <= 40; i++)
        {
            if (nav.Focused is { } f && nav.FocusShown && f.Object.Name == buttonName)
            {
                game.PadTap(PadButton.A);
                return;
            }
            if (!nav.Reachable.Any(b => b.Object.Name == buttonName)) break;
            game.PadTap(PadButton.RightShoulder);
        }
        throw new InvalidOperationException($"The pad cannot reach '{buttonName}'. Reachable: {string.Join(", ", nav.Reachable.Select(b => b.Object.Name))}");
    }

    public static bool PadCanReach(this HeadlessGame game, string buttonName) =>
        game.World.Navigation.Reachable.Any((UiButton b) => b.Object.Name == buttonName);
}
