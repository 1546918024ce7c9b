using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Help;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Access;

/// <summary>The game with a pad and nothing else: no key, no click from start to Quit.</summary>
public class PadPlayTests
{
    private static string Front(HeadlessGame game)
    {
        if (game.World.IsShutDown) return "closed";
        if (game.World.Find("QuitPrompt") is { ActiveSelf: true }) return "quit prompt";
        if (HelpCard.instance is { IsOpen: true }) return "help";
        if (SettingsPanel.instance is { IsOpen: true }) return "settings";
        if (game.World.Find(AchievementsPanel.ObjectName) is not null) return "achievements";
        if (game.World.Find(LeaderboardPanel.ObjectName) is not null) return "high scores";
        if (zUIManager.instance is { _gameOverPanel.ActiveSelf: true } && game.ActiveScene == GameScenes.Board) return "game over";
        if (zUIManager.instance is { _pausePanel.ActiveSelf: true } && game.ActiveScene == GameScenes.Board) return "paused";
        return game.ActiveScene;
    }

    /// <summary>Moves the cursor by D-pad to a cell, a tap per step.</summary>
    private static void CursorTo(HeadlessGame game, int x, int y)
    {
        var cursor = BoardCursor.instance!;
        for (int i = 0; i < 30 && (cursor.x, cursor.y) != (x, y); i++)
        {
            var button = cursor.x < x ? PadButton.DPadRight : cursor.x > x ? PadButton.DPadLeft : cursor.y < y ? PadButton.DPadUp : PadButton.DPadDown;
            game.PadTap(button);
        }
    }

    /// <summary>An advert that comes up on the way back to the menu is closed by pad, as a player would.</summary>
    private static void CloseAdverts(HeadlessGame game)
    {
        for (int i = 0; i < 3; i++)
        {
            string? button = game.PadCanReach("AdClose") ? "AdClose" : game.PadCanReach("AdSkip") ? "AdSkip" : null;
            if (button is null) return;
            game.PadPress(button);
            game.Step();
        }
    }

    [Fact]
    public void EveryScreenIsWalkedAndAWholeGamePlayedByPadAloneFromTheTitleCardToQuit()
    {
        using var game = HeadlessGame.Start(GameScenes.Start, new HeadlessOptions { LocalServices = true });
        game.PlugInPad();
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Home, 5));
        game.Run(0.5);
        game.PadTap(PadButton.A);
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.MainMenu, 2));
        game.Run(HouseAdCard.RewardedSeconds + 0.5);

        // Each way on from the menu, and B back.
        foreach (var (button, shown) in new[] { ("Trade", GameScenes.Trade), ("Statistics", StatisticsScene.Name), ("MenuSettings", "settings"), ("HighScores", "high scores") })
        {
            game.PadPress(button);
            game.Step();
            Assert.Equal(shown, Front(game));
            if (button == "HighScores")
            {
                game.PadPress("LeaderboardAchievements");
                Assert.Equal("achievements", Front(game));
                game.PadTap(PadButton.B);
            }
            game.PadTap(PadButton.B);
            game.Step();
            CloseAdverts(game);
            Assert.Equal(GameScenes.MainMenu, Front(game));
        }
        game.PadTap(PadButton.Back);
        Assert.Equal("help", Front(game));
        game.PadTap(PadButton.RightShoulder);           // the shoulders turn the card's pages
        Assert.Equal(2, HelpCard.instance!.Page);
        game.PadTap(PadButton.LeftShoulder);
        Assert.Equal(1, HelpCard.instance.Page);
        game.PadTap(PadButton.B);
        Assert.Equal(GameScenes.MainMenu, Front(game));

        // The settings' second card and the controls page, where the pad gives Mute its X button.
        game.PadPress("MenuSettings");
        game.PadPress(AccessPanel.OpenButton);
        Assert.True(AccessPanel.instance!.IsOpen);
        game.PadPress("TextSize");
        Assert.Equal(1.25f, game.World.TextScale);
        game.PadPress(Game.Controls.ControlsPanel.OpenButton);
        game.PadPress(Game.Controls.ControlsPanel.PadCell(Game.Controls.ControlAction.Mute));
        game.PadTap(PadButton.X);
        Assert.Equal(PadButton.X, Game.Controls.PlayerControls.Current.PadOf(Game.Controls.ControlAction.Mute));
        game.PadTap(PadButton.B);
        Assert.False(Game.Controls.ControlsPanel.instance!.IsOpen);
        game.PadTap(PadButton.B);
        Assert.False(AccessPanel.instance.IsOpen);
        game.PadTap(PadButton.B);
        Assert.Equal(GameScenes.MainMenu, Front(game));

        // A game: Start pauses and resumes, the settings open over the pause, then the largest group is cleared by D-pad and A.
        game.PadPress("Play");
        game.Step();
        Assert.Equal(GameScenes.Board, Front(game));
        game.Run(1);
        game.PadTap(PadButton.Start);
        Assert.Equal("paused", Front(game));
        game.PadTap(PadButton.Back);
        Assert.Equal("help", Front(game));
        game.PadTap(PadButton.Back);
        game.PadPress("PauseSettings");
        Assert.Equal("settings", Front(game));
        game.PadTap(PadButton.B);
        Assert.Equal("paused", Front(game));
        game.PadTap(PadButton.Start);
        Assert.Equal(GameScenes.Board, Front(game));

        var board = zGridController.instance!;
        var bot = new BotPlayer(1);
        int clears = 0;
        game.PadTap(PadButton.DPadUp);   // shows the cursor
        for (int round = 0; round < 12 && Front(game) == GameScenes.Board; round++)
        {
            game.RunUntil(() => !board.consuming, 2);
            if (bot.LargestGroup(board) is not { } cell) { game.Run(0.5); continue; }
            CursorTo(game, cell.X, cell.Y);
            int money = board.money;
            game.PadTap(PadButton.A);
            if (board.money > money) clears++;
        }
        Assert.True(clears >= 3, $"only {clears} clears by pad");
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => Front(game) == "game over", 3));
        game.Run(0.5);
        CloseAdverts(game);
        game.PadPress("Restart");
        Assert.Equal(GameScenes.Board, Front(game));
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => Front(game) == "game over", 3));
        game.Run(0.5);
        CloseAdverts(game);
        game.PadTap(PadButton.B);   // B: back to the menu
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.MainMenu, 2));
        game.Run(HouseAdCard.RewardedSeconds + 0.5);
        CloseAdverts(game);

        game.PadTap(PadButton.B);
        Assert.Equal("quit prompt", Front(game));
        game.PadPress("QuitYes");
        Assert.True(game.World.IsShutDown);
    }

    /// <summary>The replay viewer by pad alone: the shoulders reach each speed and Leave while the recorded game runs, A presses them.</summary>
    [Fact]
    public void TheReplayViewersSpeedsAndLeaveArePressedByPad()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { LocalServices = true, Seed = 5 });
        game.PlugInPad();
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => Front(game) == "game over", 3));
        game.Run(0.5);
        CloseAdverts(game);
        game.PadPress(Game.Replays.PlayRecordEntries.WatchReplayButton);
        Assert.True(game.RunUntil(() => Game.Replays.GameSession.instance!.Player is not null, 2));
        foreach (int speed in new[] { 2, 4, 1 })
        {
            game.PadPress("ReplaySpeed" + speed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(speed, game.World.StepsPerTick);
        }
        // Leave from a game's end runs the rest of the replay at once to that end.
        game.PadPress("ReplayLeave");
        Assert.True(Game.Replays.GameSession.instance!.Skipping);
    }

    [Fact]
    public void ARunningGameWhosePadGoesAwayPausesItselfAndAGameAlreadyPausedOrOverStaysSo()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.PlugInPad();
        game.Run(1);
        game.UnplugPad();
        Assert.Equal("paused", Front(game));
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.PlugInPad();
        Assert.Equal("paused", Front(game));          // plugging back in does not resume by itself
        game.PadTap(PadButton.Start);
        Assert.Equal(1f, game.World.Time.TimeScale);

        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => Front(game) == "game over", 3));
        game.UnplugPad();
        Assert.Equal("game over", Front(game));
    }

    [Fact]
    public void TheStickMovesTheCursorAndHoldingTheDPadRepeatsItLikeAHeldArrowKey()
    {
        using var lab = new Support.BoardLab();
        lab.Layout("1111111", "1111111", "1111111", "1111111", "1111111", "1111111");
        lab.Game.PlugInPad();
        var cursor = BoardCursor.instance!;
        lab.Game.PadLean(new Vector2(0f, -0.9f));          // the first lean only shows the cursor
        Assert.True(cursor.Visible);
        Assert.Equal((3, 2), (cursor.x, cursor.y));
        lab.Game.PadLean(new Vector2(0f, -0.9f));
        Assert.Equal((3, 3), (cursor.x, cursor.y));
        lab.Game.PadLean(new Vector2(0.3f, 0.2f));          // inside the dead zone: nothing
        Assert.Equal((3, 3), (cursor.x, cursor.y));

        // Held 0.65 s: one step at once, one at 0.4 s, then one every 0.1 s: 4 steps to the left, stopped by the edge at 3.
        lab.Game.PadHold(PadButton.DPadLeft, 0.45);
        Assert.Equal((1, 3), (cursor.x, cursor.y));
        lab.Game.PadHold(PadButton.DPadRight, InputState.PadRepeatDelay + 2.5 * InputState.PadRepeatInterval);
        Assert.Equal((5, 3), (cursor.x, cursor.y));
    }
}
