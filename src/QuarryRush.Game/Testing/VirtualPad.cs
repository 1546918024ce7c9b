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
    /// reachable buttons until it is on that one, then A presses it. On a screen whose shoulders
    /// turn its tabs (the focus comes back to a button it has been on), the D-pad moves the focus
    /// toward the button instead, as a player would.
    /// </summary>
    public static void PadPress(this HeadlessGame game, string buttonName)
    {
        var nav = game.World.Navigation;
        var seen = new HashSet<string>();
        bool shoulders = true;
        var visits = new Dictionary<string, int>();
        var trail = new List<string>();
        for (int i = 0; i <= 60; i++)
        {
            if (nav.Focused is { } f && nav.FocusShown && f.Object.Name == buttonName)
            {
                game.PadTap(PadButton.A);
                return;
            }
            if (!nav.Reachable.Any(b => b.Object.Name == buttonName)) break;
            string? focused = nav.Focused is { } now && nav.FocusShown ? now.Object.Name : null;
            if (shoulders && focused is not null && !seen.Add(focused)) shoulders = false;
            if (shoulders)
            {
                game.PadTap(PadButton.RightShoulder);
                continue;
            }
            string at = focused ?? "";
            visits[at] = visits.GetValueOrDefault(at) + 1;
            var move = Toward(nav, buttonName, visits[at] - 1);
            trail.Add($"{focused ?? "nothing"} {move}");
            game.PadTap(move);
        }
        throw new InvalidOperationException($"The pad cannot reach '{buttonName}'. Reachable: {string.Join(", ", nav.Reachable.Select(b => b.Object.Name))}"
            + (trail.Count > 0 ? $". Moved from: {string.Join(", ", trail.Take(8))}" : ""));
    }

    // The D-pad direction from the focused button toward the named one: the longer way first; each
    // time the focus comes back to a button, the next of the four, so a way round is found.
    private static PadButton Toward(UiNavigator nav, string buttonName, int visit)
    {
        var target = nav.Reachable.First(b => b.Object.Name == buttonName).Resolve().Centre;
        var from = nav.Focused is { } f ? f.Resolve().Centre : new Vector2(target.X, 0);
        var d = target - from;
        var vertical = d.Y >= 0 ? PadButton.DPadDown : PadButton.DPadUp;
        var across = d.X >= 0 ? PadButton.DPadRight : PadButton.DPadLeft;
        var back = vertical == PadButton.DPadDown ? PadButton.DPadUp : PadButton.DPadDown;
        var otherSide = across == PadButton.DPadRight ? PadButton.DPadLeft : PadButton.DPadRight;
        Span<PadButton> order = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? [vertical, across, otherSide, back] : [across, vertical, back, otherSide];
        return order[visit % 4];
    }

    public static bool PadCanReach(this HeadlessGame game, string buttonName) =>
        game.World.Navigation.Reachable.Any((UiButton b) => b.Object.Name == buttonName);
}
