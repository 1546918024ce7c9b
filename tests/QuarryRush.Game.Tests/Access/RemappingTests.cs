/*
 * Remaps keys and pad buttons on the controls page as a player would, then checks the live map,
 * the page's status text, the hints and the behaviour on the board. Pressing a cell makes the page
 * wait, and the next input goes to that action and slot. Tests that need a saved map run two games
 * one after the other on the same data folder: the first writes the mapping and the second has to
 * load it. Damaged or clashing mappings are written straight into the preferences for the second
 * game to reject.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Controls;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Help;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Access;

public sealed class RemappingTests : IDisposable
{
    /// <summary>
    /// Both games of a test use this folder, which is how a mapping outlives the first one; the
    /// random name keeps test cases apart.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-remap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private HeadlessGame Start(string scene = GameScenes.MainMenu)
    {
        var game = HeadlessGame.Start(scene, new HeadlessOptions { DataDirectory = data });
        game.Step();
        return game;
    }

    /// <summary>
    /// Needs a game on the main menu with no panel open, since it goes through the settings and the
    /// accessibility panel to the controls page.
    /// </summary>
    private static ControlsPanel OpenControls(HeadlessGame game)
    {
        game.Press("MenuSettings");
        game.Press(AccessPanel.OpenButton);
        game.Press(ControlsPanel.OpenButton);
        Assert.True(ControlsPanel.instance!.IsOpen);
        return ControlsPanel.instance;
    }

    /// <summary>
    /// A missing UI manager or pause panel counts as not paused, as the pattern does not match
    /// null.
    /// </summary>
    private static bool Paused() => zUIManager.instance is { _pausePanel.ActiveSelf: true };

    [Fact]
    public void AKeyRemappedOnTheControlsPageIsKeptPlaysAndIsNamedByTheHintsAndTheHelpCard()
    {
        using (var game = Start())
        {
            var page = OpenControls(game);
            // The second argument is the slot: an action holds up to two keys, numbered 0 and 1.
            game.Press(ControlsPanel.KeyCell(ControlAction.Pause, 0));
            Assert.Equal((ControlAction.Pause, 0), page.Waiting);
            game.PressKey(Key.Escape);          // while it waits, Esc is a key like any other, not the way back
            Assert.True(page.IsOpen);
            Assert.Equal(Key.Escape, PlayerControls.Current.KeyOf(ControlAction.Pause, 0));
            // Esc was Back's only key: the two swapped, and the page says so.
            Assert.Equal(Key.P, PlayerControls.Current.KeyOf(ControlAction.Back, 0));
            Assert.Equal("Esc moved from Back to Pause; Back takes P", page.Status);

            game.Press(ControlsPanel.KeyCell(ControlAction.Pause, 0));
            game.PressKey(Key.K);
            Assert.Equal(Key.K, PlayerControls.Current.KeyOf(ControlAction.Pause, 0));
            // The reset undoes the swap as well as the new key. Esc belongs to Back again, which
            // the closing of the page further down relies on.
            game.Press("ControlsReset");
            Assert.True(PlayerControls.Current.IsDefault);
            game.Press(ControlsPanel.KeyCell(ControlAction.Pause, 0));
            game.PressKey(Key.K);
            game.Press(ControlsPanel.PadCell(ControlAction.Mute));
            // The pad is connected only after the cell is already waiting, so the page must accept
            // a button from a pad that arrives late.
            game.World.Input.Pad.Connected = true;
            game.PadTap(PadButton.Y);
            Assert.Equal(PadButton.Y, PlayerControls.Current.PadOf(ControlAction.Mute));
            game.PressKey(Key.Escape);          // Esc is Back again: the page closes
            Assert.False(page.IsOpen);
        }
        // A new game on the same folder: what holds from here on was loaded from the saved
        // mapping.
        using (var game = Start(GameScenes.Board))
        {
            Assert.Equal(Key.K, PlayerControls.Current.KeyOf(ControlAction.Pause, 0));
            game.Run(1);
            game.PressKey(Key.P);
            Assert.False(Paused());             // P pauses no more
            game.PressKey(Key.K);
            Assert.True(Paused());
            Assert.Equal("Esc to resume · H for help", zUIManager.instance!._pausePanel!.FindChild("PauseHint")!.GetComponent<Engine.Ui.UiText>()!.Text);
            game.PressKey(Key.H);
            // The row lists Esc beside the new K, so the card is filled from the current map and
            // not from fixed text.
            Assert.Equal("Esc, K", HelpCard.instance!.Object.FindChild("Input3")!.GetComponent<Engine.Ui.UiText>()!.Text);
            game.PressKey(Key.H);
            game.PressKey(Key.K);
            Assert.False(Paused());
            // The test only needs the sound state to flip, so it remembers the state instead of
            // assuming one.
            bool muted = zSoundController.instance!.Muted;
            game.World.Input.Pad.Connected = true;
            game.PadTap(PadButton.Y);
            Assert.NotEqual(muted, zSoundController.instance.Muted);
        }
    }

    [Fact]
    public void WaitingForAKeyGivesUpAfterAWhileAndAKeyThatIsAnActionsOnlyOneCannotBeTakenFromIt()
    {
        using var game = Start();
        var page = OpenControls(game);
        game.Press(ControlsPanel.KeyCell(ControlAction.Mute, 0));
        // A tenth of a second past the limit, so the wait has surely run out.
        game.Run(ControlsPanel.ListenSeconds + 0.1);
        Assert.Null(page.Waiting);
        Assert.False(game.World.Input.Listening);
        Assert.Equal("Nothing pressed: Mute keeps what it had.", page.Status);

        // Back's second slot is empty, so there is no key to hand to Mute in exchange. Esc could
        // be taken from Back earlier because Pause had P to give; here both actions keep what they
        // had.
        game.Press(ControlsPanel.KeyCell(ControlAction.Back, 1));
        game.PressKey(Key.M);                 // Mute's only key; Back's second slot has none to give back
        Assert.Equal(Key.M, PlayerControls.Current.KeyOf(ControlAction.Mute, 0));
        Assert.Null(PlayerControls.Current.KeyOf(ControlAction.Back, 1));
        Assert.Equal("M is Mute's only key: give Mute another key first", page.Status);
    }

    /// <summary>The default map as saved, with one entry written otherwise (as a hand edit or a damaged store leaves it).</summary>
    [Theory]
    [InlineData("Down=Down,S", "Down", "the keys hold \"Down\"")]
    [InlineData("Pause=P,-", "Pause=P,Banana", "\"Banana\" is no key")]
    [InlineData("Pause=P,-", "Pause=P,Space", "Space is both Clear / press and Pause")]
    [InlineData("Down=DPadDown", "Down=DPadUp", "D-pad up is both Up and Down")]
    [InlineData("Mute=-", "Mute=7", "\"7\" is no pad button")]
    public void ADamagedOrClashingSavedMappingGivesWayToTheDefaultsWithALogLine(string entry, string writtenAs, string problem)
    {
        var defaults = ControlMap.Defaults();
        string keys = defaults.SaveKeys(), pad = defaults.SavePad();
        // Replacing text that does not occur changes nothing, so a row that no longer fits the
        // defaults would otherwise test an undamaged mapping.
        Assert.True(keys.Contains(entry) || pad.Contains(entry));
        using (var game = Start())
        {
            // The same replacement runs over both strings, and the one without the entry is stored
            // unchanged. Thus "Pause=P,-" spoils the keys and "Mute=-" the pad.
            game.World.Prefs.SetString(PlayerControls.KeysKey, keys.Replace(entry, writtenAs));
            game.World.Prefs.SetString(PlayerControls.PadKey, pad.Replace(entry, writtenAs));
        }
        using (var game = Start())
        {
            // One bad entry discards the whole mapping, keys and pad together, and not just the
            // action it belongs to.
            Assert.True(PlayerControls.Current.IsDefault);
            // Single also demands that the problem is logged exactly once.
            var line = Assert.Single(game.Log.Entries, e => e.Text.StartsWith("The saved controls cannot be used"));
            Assert.Contains(problem, line.Text);
            Assert.EndsWith("playing with the default controls.", line.Text);
        }
    }
}
