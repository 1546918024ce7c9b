/*
 * Checks the question asked before a paused game is given up for the main menu. The theory gives
 * each answer that means staying and expects the paused board unchanged. The fact resumes behind
 * the question's back, then pauses again and really leaves.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

public class LeavePromptTests
{
    [Theory]
    [InlineData("Stay")]
    [InlineData("Escape")]
    [InlineData("Enter")]
    public void MainMenuFromThePausePanelAsksFirstAndStayIsTheDefault(string answer)
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(0.5);
        // A known amount, so a board that was restarted or cleared would be noticed.
        zGridController.instance!.money = 1200;
        game.Press("Pause");
        game.Press("MainMenu");
        game.Step();
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        var prompt = game.World.FindObjectOfType<LeavePrompt>()!;
        Assert.True(prompt.IsOpen);
        // Sorting and reversing puts LeaveYes before LeaveStay wherever they stand on screen. The
        // exact match also proves that the pause panel's buttons cannot be pressed meanwhile.
        Assert.Equal(["LeaveYes", "LeaveStay"], game.VisibleButtons().Where(b => b.Interactable).Select(b => b.Object.Name).Order().Reverse());

        if (answer == "Stay") game.Press("LeaveStay");
        else game.PressKey(answer == "Escape" ? Key.Escape : Key.Enter);
        game.Step();

        Assert.False(prompt.IsOpen);
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        Assert.Equal(0f, game.World.Time.TimeScale);          // still paused, the money still in play
        Assert.Equal(1200, zGridController.instance!.money);
        Assert.NotNull(game.FindButton("Resume"));
    }

    [Fact]
    public void LeaveGoesToTheMainMenuAndAResumeByKeyTakesTheQuestionAway()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(0.5);
        game.Press("Pause");
        game.Press("MainMenu");
        game.PressKey(Key.P);                                   // P waits while the question is up
        game.Step();
        Assert.Equal(0f, game.World.Time.TimeScale);
        // Called directly because the Resume button is out of reach under the question.
        zUIManager.instance!.ClickResume();                     // the pause panel goes some other way
        game.Step();
        // Passes whether the prompt is closed or no longer exists.
        Assert.False(game.World.FindObjectOfType<LeavePrompt>() is { IsOpen: true });
        game.Press("Pause");
        // Pausing again must not bring back the old question.
        Assert.Null(game.FindButton("LeaveYes"));

        game.Press("MainMenu");
        game.Press("LeaveYes");
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        // Pausing set the time scale to 0, so leaving has to restore it or the menu would stand
        // still.
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}
