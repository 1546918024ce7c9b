/*
 * Follows the on-screen control hints as the player changes between keyboard and pad in one
 * headless game. The device last used decides the names, in the menu hint, the help card's rows
 * and the pause hint alike. The steps build on each other, so their order matters: each check
 * relies on the device touched just before it.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Help;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Access;

public class ControlHintTests
{
    private static string Text(HeadlessGame game, string name) => game.World.Find(name)!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Reads the text the card displays, not the Controls table it is compared with.
    /// </summary>
    private static string HelpRow(int row) => HelpCard.instance!.Object.FindChild("Input" + row)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void TheHintsAndTheHelpCardNamePadButtonsWhileAPadWasUsedLastAndKeysOtherwise()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Step();
        game.Step();
        Assert.Equal("Enter to play · H for help", Text(game, "KeyHint"));
        game.PlugInPad();
        Assert.Equal("Enter to play · H for help", Text(game, "KeyHint"));   // a pad plugged in but untouched changes nothing
        game.PadTap(PadButton.Back);
        Assert.True(HelpCard.instance!.IsOpen);
        Assert.Equal("A to play · Back for help", Text(game, "KeyHint"));
        // The number of rows comes from HelpCard.Controls, so a control added there needs its pad
        // name added here.
        Assert.Equal(["Mouse", "D-pad, stick", "A", "B, Start", "M", "F11", "F12", "RB, LB, D-pad", "A, B", "Back"],
            Enumerable.Range(0, HelpCard.Controls.Length).Select(HelpRow));

        game.PressKey(Key.F1);   // a key: back to the keys, as the card has always read
        Assert.False(HelpCard.instance.IsOpen);
        Assert.Equal("Enter to play · H for help", Text(game, "KeyHint"));
        // Opened from code, not by a button, so the keyboard stays the device last used.
        HelpCard.instance.Open();
        game.Step();
        Assert.Equal(HelpCard.Controls.Select(c => c.Input), Enumerable.Range(0, HelpCard.Controls.Length).Select(HelpRow));

        HelpCard.instance.Close();
        // With the card closed, A starts a game, which is why the Board scene is expected below.
        game.PadTap(PadButton.A);
        game.UnplugPad();        // the pad goes away: the keys again
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        game.PressKey(Key.P);
        Assert.Equal("Esc to resume · H for help", QuarryRush.Game.Flow.zUIManager.instance!._pausePanel!.FindChild("PauseHint")!.GetComponent<UiText>()!.Text);
    }
}
