/*
 * Checks what losing the window's focus does to a board that is running and to one that is over.
 * Each test starts its own headless game, takes the focus away through World.SetFocus and steps
 * once before it reads the result. A pause shows as time scale 0 together with the pause panel,
 * and ScreenRest has to agree with what is on screen.
 */
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

public class FocusPauseTests
{
    [Fact]
    public void LosingFocusPausesARunningGameUntilThePlayerResumesAndTheScreenRestsMeanwhile()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(1);
        Assert.False(ScreenRest.IsResting(game.World));

        game.World.SetFocus(false);
        game.Step();
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(zUIManager.instance!._pausePanel!.ActiveSelf);
        Assert.True(ScreenRest.IsResting(game.World));

        game.World.SetFocus(true);   // coming back shows the pause panel; it does not resume by itself
        game.Run(0.5);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(zUIManager.instance!._pausePanel!.ActiveSelf);

        game.Press("Resume");
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(ScreenRest.IsResting(game.World));
    }

    [Fact]
    public void AGameThatIsOverIsNotPausedByLosingFocusAndItsPanelRests()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(1);
        zGameManager.instance!.losed = true;
        game.Run(1.5);
        Assert.True(zUIManager.instance!._gameOverPanel!.ActiveSelf);
        Assert.True(ScreenRest.IsResting(game.World));

        game.World.SetFocus(false);
        game.Step();
        // The time scale stays 1 after the game is over, so resting there cannot be told from the
        // time scale alone.
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(zUIManager.instance!._pausePanel!.ActiveSelf);
    }
}
