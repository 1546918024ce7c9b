/*
 * Checks how the keyboard moves a focus among on-screen buttons, presses them, and gives way to an
 * open panel or play area. Menu builds a world with four buttons whose clicks add their names to a
 * list, and Key feeds in one key press and steps the world so that it is handled. Tests then
 * compare the list with the presses they expect and read the focus from the world's Navigation.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Tests.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Tests.Ui;

public class UiNavigatorTests
{
    /// <summary>A menu of three buttons in a column and one beside the middle one; each press is recorded by name.</summary>
    private static (TestWorld World, List<string> Presses) Menu()
    {
        var t = new TestWorld();
        var presses = new List<string>();
        void Button(string name, Vector2 centre, bool cancel = false) =>
            t.World.CreateObject(name).AddComponent(new UiButton { Centre = centre, Size = new Vector2(200, 60), Cancel = cancel, OnClick = () => presses.Add(name) });
        Button("Play", new Vector2(270, 300));
        Button("Market", new Vector2(270, 400));
        Button("Help", new Vector2(450, 400));
        Button("Back", new Vector2(270, 600), cancel: true);
        // The world is stepped once with the buttons in place before a test sends its first key.
        t.Step();
        return (t, presses);
    }

    private static void Key(TestWorld t, Key key, bool shift = false)
    {
        // Shift is held for this one step only, so it cannot leak into the next key.
        t.World.Input.ShiftHeld = shift;
        t.World.Input.Press(key);
        t.Step();
        t.World.Input.ShiftHeld = false;
    }

    [Theory]
    [InlineData(new[] { Input.Key.Tab }, "Play")]
    [InlineData(new[] { Input.Key.Tab, Input.Key.Tab, Input.Key.Tab }, "Help")]            // reading order: the row of two goes left to right
    [InlineData(new[] { Input.Key.Down, Input.Key.Down }, "Market")]                        // the first key shows the focus on the first button
    [InlineData(new[] { Input.Key.Down, Input.Key.Down, Input.Key.Right }, "Help")]
    [InlineData(new[] { Input.Key.S, Input.Key.S, Input.Key.D, Input.Key.Left }, "Market")]
    [InlineData(new[] { Input.Key.Down, Input.Key.Up }, "Back")]                           // past the top, round to the bottom
    [InlineData(new[] { Input.Key.Down, Input.Key.Down, Input.Key.Down, Input.Key.Down }, "Play")]           // and past the bottom, to the top
    public void KeysMoveTheFocusAndEnterPressesIt(Key[] keys, string pressed)
    {
        var (t, presses) = Menu();
        using var _ = t;
        foreach (var k in keys) Key(t, k);
        Assert.True(t.World.Navigation.FocusShown);
        // Moving the focus must not press anything; only the Enter below does.
        Assert.Empty(presses);
        Key(t, Input.Key.Enter);
        Assert.Equal([pressed], presses);
    }

    [Fact]
    public void ShiftTabStepsBackEnterWithNoFocusPressesTheFirstAndEscTheCancelButton()
    {
        var (t, presses) = Menu();
        using var _ = t;
        Key(t, Input.Key.Enter);
        Key(t, Input.Key.Tab, shift: true);
        Key(t, Input.Key.Space);
        Key(t, Input.Key.Escape);
        // Enter pressed Play, Shift+Tab led to Back, and Space pressed it. Escape then pressed
        // Back again as the cancel button, which is why it appears twice.
        Assert.Equal(["Play", "Back", "Back"], presses);
    }

    [Fact]
    public void AnOpenPanelKeepsTheKeysToItsOwnButtonsAndThePointerHidesTheFocus()
    {
        var (t, presses) = Menu();
        using var _ = t;
        var panel = t.World.CreateObject("Panel").AddComponent(new UiPanel { Centre = new Vector2(270, 480), Size = new Vector2(540, 960), Order = 10 });
        t.World.CreateObject("Close", panel.Object).AddComponent(new UiButton { Centre = new Vector2(0, 200), Size = new Vector2(200, 60), Cancel = true, OnClick = () => presses.Add("Close") });
        t.Step();
        // The panel takes the four menu buttons out of reach while it is active.
        Assert.Equal(["Close"], t.World.Navigation.Reachable.Select(b => b.Object.Name));
        Key(t, Input.Key.Tab);
        Assert.Equal("Close", t.World.Navigation.Focused?.Object.Name);
        t.World.Input.PointerScreen += new Vector2(5, 5);
        t.Step();
        Assert.False(t.World.Navigation.FocusShown);
        // Back and Close are both cancel buttons, but only the one on the open panel may answer.
        Key(t, Input.Key.Escape);
        Assert.Equal(["Close"], presses);

        panel.Object.SetActive(false);
        t.Step();
        // Hiding the panel must also drop the focus, which was on a button that can no longer be
        // reached.
        Assert.Null(t.World.Navigation.Focused);
        Assert.Equal(4, t.World.Navigation.Reachable.Count);
    }

    [Fact]
    public void WhileThePlayAreaIsOpenOnlyEscIsTaken()
    {
        var (t, presses) = Menu();
        using var _ = t;
        // Having a tap handler set is what counts as an open play area here, so an empty one is
        // enough.
        t.World.PlayAreaTap = () => { };
        Key(t, Input.Key.Enter);
        Key(t, Input.Key.Tab);
        Assert.Empty(presses);
        Assert.True(t.World.Navigation.KeysToPlayArea);
        Key(t, Input.Key.Escape);
        Assert.Equal(["Back"], presses);
    }
}
