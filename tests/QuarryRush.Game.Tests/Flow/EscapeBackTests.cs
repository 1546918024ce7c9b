/*
 * Checks that one press of Esc takes the player back exactly one step, by naming what is in front
 * before and after it. The theory starts a headless game in a scene, walks through a
 * comma-separated list of steps, then compares the name from Front on both sides of the key press.
 * The separate fact covers the quit prompt, where Esc and Enter must both keep the game running.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Help;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>Esc is the way back on every screen and panel, and on the main menu it asks before the game closes.</summary>
public class EscapeBackTests
{
    /// <summary>What the player faces: the panel in front, or else the scene.</summary>
    private static string Front(HeadlessGame game)
    {
        // The order of these checks decides the answer: a panel that can lie over another is asked
        // about first. After "Pause,PauseSettings" the result is "settings", whether or not the
        // pause panel is still active underneath.
        if (game.World.IsShutDown) return "closed";
        if (game.World.Find("QuitPrompt") is { ActiveSelf: true }) return "quit prompt";
        if (HelpCard.instance is { IsOpen: true }) return "help";
        if (SettingsPanel.instance is { IsOpen: true }) return "settings";
        if (game.World.Find(AchievementsPanel.ObjectName) is not null) return "achievements";
        if (game.World.Find(LeaderboardPanel.ObjectName) is not null) return "high scores";
        // These two panels count only while the board is the active scene, so a manager instance
        // still set on another screen cannot be taken for what the player sees.
        if (zUIManager.instance is { _gameOverPanel.ActiveSelf: true } && game.ActiveScene == GameScenes.Board) return "game over";
        if (zUIManager.instance is { _pausePanel.ActiveSelf: true } && game.ActiveScene == GameScenes.Board) return "paused";
        return game.ActiveScene;
    }

    [Theory]
    [InlineData(GameScenes.MainMenu, "Trade", GameScenes.Trade, GameScenes.MainMenu)]
    [InlineData(GameScenes.MainMenu, "Statistics", StatisticsScene.Name, GameScenes.MainMenu)]
    [InlineData(GameScenes.MainMenu, "DailyLeaderboard", DailyBoardScene.Name, GameScenes.MainMenu)]
    [InlineData(GameScenes.MainMenu, "MenuSettings", "settings", GameScenes.MainMenu)]
    [InlineData(GameScenes.MainMenu, "Help", "help", GameScenes.MainMenu)]
    [InlineData(GameScenes.MainMenu, "HighScores", "high scores", GameScenes.MainMenu)]
    [InlineData(GameScenes.MainMenu, "HighScores,LeaderboardAchievements", "achievements", "high scores")]
    [InlineData(GameScenes.MainMenu, "", GameScenes.MainMenu, "quit prompt")]
    [InlineData(GameScenes.MainMenu, "esc", "quit prompt", GameScenes.MainMenu)]
    [InlineData(GameScenes.Board, "", GameScenes.Board, "paused")]
    [InlineData(GameScenes.Board, "Pause", "paused", GameScenes.Board)]
    [InlineData(GameScenes.Board, "Pause,PauseSettings", "settings", "paused")]
    [InlineData(GameScenes.Board, "lose", "game over", GameScenes.MainMenu)]
    public void EscGoesBackOneStepFromEveryScreen(string scene, string steps, string shown, string afterEsc)
    {
        using var game = HeadlessGame.Start(scene, new HeadlessOptions { LocalServices = true });
        game.Step();
        // An empty list gives no steps at all, not one step with an empty button name, so those
        // rows press Esc on the bare scene.
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "esc") game.PressKey(Key.Escape);
            else if (step == "lose")
            {
                // No button loses a game, so the flag is set directly. The panel comes up only
                // after some game time, hence the wait.
                zGameManager.instance!.losed = true;
                Assert.True(game.RunUntil(() => Front(game) == "game over", 3));
            }
            else game.Press(step);
            game.Step();
        }
        Assert.Equal(shown, Front(game));
        game.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(afterEsc, Front(game));
    }

    /// <summary>
    /// Three presses are an odd number, so the prompt must end up open. If a second Esc counted as
    /// a yes, Front would return "closed" instead.
    /// </summary>
    [Fact]
    public void OnTheQuitPromptEnterStaysAndOnlyItsQuitButtonClosesTheGame()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Step();
        game.PressKey(Key.Escape);
        game.PressKey(Key.Enter);                           // Stay is the prompt's default
        Assert.Equal(GameScenes.MainMenu, Front(game));
        game.PressKey(Key.Escape);
        game.PressKey(Key.Escape);
        game.PressKey(Key.Escape);
        Assert.Equal("quit prompt", Front(game));           // Esc, Esc, Esc: open, shut, open; never a quit
        game.Press("QuitYes");
        Assert.True(game.World.IsShutDown);
    }
}
