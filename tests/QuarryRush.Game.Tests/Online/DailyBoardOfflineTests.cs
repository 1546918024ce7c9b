/*
 * Drives the game headlessly from the main menu to the daily leaderboard screen and checks what it
 * shows when no server is set. One test goes in by the menu button, walks the tabs and the
 * settings card, and leaves by Escape. The other plays a daily run to its end, pauses, and opens
 * the board from there. Both act first and then step the game, since a scene change is checked
 * only after a step.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Online;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Online;

/// <summary>The daily leaderboard screen with no server set: it says how to go online and asks nothing of anyone.</summary>
public sealed class DailyBoardOfflineTests
{
    /// <summary>
    /// The clock handed to the game returns this same instant on every call, so the day cannot turn
    /// between a daily run and the reading of its best.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void With_no_server_the_board_says_how_to_go_online_and_makes_no_request()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { Seed = 3, LocalNow = () => Noon });
        game.Step();
        game.Press(PlayRecordEntries.LeaderboardButton);
        game.Step();
        Assert.Equal(DailyBoardScene.Name, game.ActiveScene);
        game.Step();
        var screen = game.World.FindObjectOfType<DailyBoardScreen>()!;
        Assert.Equal(DailyBoardState.Offline, screen.State);
        Assert.Equal(DailyBoardTexts.NoServer, screen.Message);
        Assert.Contains("Settings", screen.Message);
        Assert.Equal(DailyBoardTexts.OfflineTitle, screen.RankLine);
        Assert.DoesNotContain(screen.Rows, r => r.Object.ActiveSelf);

        // Every tab says the same, by keys as by clicks, and still nothing is asked.
        game.PressKey(Key.Right);
        // The second Right and the Enter leave the screen on the AroundMe tab, which shows that
        // the keys were taken before the offline state is checked again.
        game.PressKey(Key.Right);
        game.PressKey(Key.Enter);
        Assert.Equal(DailyBoardTab.AroundMe, screen.Tab);
        Assert.Equal(DailyBoardState.Offline, screen.State);
        Assert.Equal(0, OnlineService.Of(game.World)!.InFlight);

        // The server address is one press away; Esc closes its card, then leaves for the menu.
        game.Press(DailyBoardScreen.SettingsButton);
        game.Step();
        var online = OnlinePanel.Of(game.World)!;
        Assert.True(online.IsOpen);
        Assert.NotNull(game.FindButton(OnlinePanel.SaveAddressButton));
        // The open card takes this Escape, closing without a step and leaving the scene alone; the
        // next Escape goes to the board.
        game.PressKey(Key.Escape);
        Assert.False(online.IsOpen);
        Assert.Equal(DailyBoardScene.Name, game.ActiveScene);
        game.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
    }

    [Fact]
    public void From_a_daily_game_over_the_board_opens_with_time_running_and_the_days_best_kept_here()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { Seed = 3, LocalNow = () => Noon });
        game.Step();
        game.Press(PlayRecordEntries.DailyButton);
        game.Step();
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        // Left alone, the wall reaches the top.
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 120));
        // Read while the board scene is still active, because the rank line is compared with it
        // after the scene has changed.
        int money = QuarryRush.Game.Board.zGridController.instance!.money;
        zUIManager.instance!.ClickPause();
        // Time must really stand still here, or the later check for a scale of 1 would not show
        // that opening the board sets it running again.
        Assert.Equal(0f, game.World.Time.TimeScale);

        OnlineScreens.OpenDailyBoard(game.World);
        game.Step();
        Assert.Equal(DailyBoardScene.Name, game.ActiveScene);
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.Step();
        var screen = game.World.FindObjectOfType<DailyBoardScreen>()!;
        Assert.Equal("Your best today: " + money + "$", screen.RankLine);
        Assert.Equal(DailyBoardTexts.OfflineDetail, screen.RankDetailLine);
    }
}
