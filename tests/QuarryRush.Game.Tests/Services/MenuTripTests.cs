/*
 * Walks between the board and the main menu by pressing buttons, with the local services on, and
 * checks the adverts, the reward and the panels met on the way. The first test keeps one game
 * through two trips, because the second trip's result depends on what the first has already shown.
 * The other starts in the menu and follows its share and high score buttons.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Game.Market;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Services;

/// <summary>The services as the menus reach them, with the desktop's own adverts and panels.</summary>
public class MenuTripTests
{
    [Fact]
    public void TheFirstTripToTheMainMenuShowsTheRewardedInterstitialWhichPaysWithNoMarketLiveAndTheSecondShowsNone()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { LocalServices = true });
        game.Run(1.5);
        game.Press("Pause");
        game.Press("MainMenu");
        game.Press("LeaveYes");
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        Assert.NotNull(game.World.FindObjectOfType<HouseAdCard>());
        game.Run(HouseAdCard.RewardedSeconds + 0.1);
        // With no live shop to receive the reward, it has to land in the stored count, which is
        // why the preference is read.
        Assert.Null(zShopManager.instance.OrNull());
        Assert.Equal(1, game.World.Prefs.GetInt("Bitcoin"));

        game.Press("Play");
        game.Run(1);
        game.Press("Pause");
        game.Press("MainMenu");
        game.Press("LeaveYes");
        // Half a second gives an advert time to appear before its absence is checked.
        game.Run(0.5);
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        Assert.Null(game.World.FindObjectOfType<HouseAdCard>());
        Assert.Equal(1, game.World.Prefs.GetInt("Bitcoin"));
    }

    [Fact]
    public void TheMenusHighScoresAndShareButtonsReachTheLeaderboardAndTheClipboard()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { LocalServices = true });
        game.Run(1.5);
        game.Press("Share");
        Assert.StartsWith("Join in and mine Bitcoin with me!!!\nQuarry Rush~\n", game.World.Platform.Clipboard.GetText());
        game.Press("HighScores");
        game.Press("AdClose");
        Assert.NotNull(game.World.Find(LeaderboardPanel.ObjectName));
        // This log line belongs to the signed-in path, so the panel did not come after a fresh
        // sign-in.
        Assert.Contains("authenticated == true, show leaderboard UI", game.Log.Entries.Select(e => e.Text));
    }
}
