/*
 * Runs the game with its local advert services and checks what the player sees: the banner strip,
 * the advert cards and the Bitcoin they pay. Start gives the services time to load before a test
 * shows an advert, and Card returns null when none is open, so it doubles as the test for a closed
 * advert. Two routes lead to a card, AdmobController and VideoAdsController, and each has its own
 * loading. Timed checks stop just before or just after the card's own duration constants, so they
 * follow a change to those. The market tests repeat the paid path through the trade scene's
 * button.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Services;

/// <summary>The desktop's own adverts, as the player sees and uses them.</summary>
public class HouseAdvertTests
{
    /// <summary>
    /// The before action runs ahead of the 1.5 seconds of loading, which is why a test can use it
    /// to make those loads fail.
    /// </summary>
    private static HeadlessGame Start(Action<World>? before = null)
    {
        var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { LocalServices = true });
        before?.Invoke(game.World);
        game.Run(1.5); // the service starts and its videos load
        return game;
    }

    private static HouseAdCard? Card(HeadlessGame game) => game.World.FindObjectOfType<HouseAdCard>();

    private static int Bitcoin(HeadlessGame game) => game.World.Prefs.GetInt("Bitcoin");

    [Fact]
    public void TheBannerIsASlimStripAtTheBottomCentreBelowTheBoard()
    {
        using var game = Start();
        var strip = Assert.Single(game.World.Drawables.Ui, e => e.Object.Name == BannerStrip.ObjectName && e.IsActiveAndEnabled);
        var (centre, size, _) = strip.Resolve();
        Assert.Equal(270, centre.X, 0.5);
        // Canvas y grows downwards, so adding half the height gives the strip's bottom edge, which
        // may not pass 960.
        Assert.True(centre.Y + size.Y / 2 <= 960 && size.Y <= 30);

        var board = zGridController.instance!;
        // The distance between neighbouring rows. Half of it below the lowest row's centre is the
        // board's lower edge, which is then taken from world to screen to canvas units to be
        // comparable with the strip's top.
        float pitch = board.scaleDis * board.scales;
        var lowest = game.World.Camera.ScreenToCanvas(game.World.Camera.WorldToScreen(new Vector2(0, board.startPos.Y - pitch / 2)));
        Assert.True(centre.Y - size.Y / 2 >= lowest.Y, $"the strip's top {centre.Y - size.Y / 2} reaches into the board, which ends at {lowest.Y}");
    }

    [Fact]
    public void TheEndOfGameVideoIsASkippableCardThatAlsoClosesByItself()
    {
        using var game = Start();
        zGameManager.instance!.losed = true;
        game.Run(1.1);
        var card = Card(game)!;
        Assert.Equal(HouseAdKind.Skippable, card.Kind);
        // The game-over panel is already active beneath the card, so skipping leads straight to
        // it.
        Assert.True(zUIManager.instance!._gameOverPanel!.ActiveSelf);
        game.Press("AdSkip");
        Assert.Null(Card(game));

        // The second round leaves the card alone, to see it close when its time runs out.
        zUIManager.instance.Restart();
        game.Run(2);
        zGameManager.instance.losed = true;
        game.Run(1.1);
        Assert.NotNull(Card(game));
        game.Run(HouseAdCard.SkippableSeconds + 0.1);
        Assert.Null(Card(game));
        Assert.Equal(0, Bitcoin(game));
        // This line would appear if the second loss had found no video, so its absence shows that
        // another was loaded after the first.
        Assert.DoesNotContain("Ad not loaded", game.Log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void ARewardedCardPaysOneBitcoinAtItsEndEvenWhileTheGameIsPausedAndClosingEarlyPaysNothing()
    {
        using var game = Start();
        // Pausing first proves that the card's countdown does not depend on the game's own time.
        zUIManager.instance!.ClickPause();
        VideoAdsController.instance!.ShowRewardedVideo();
        var card = Card(game)!;
        Assert.Equal(HouseAdKind.Rewarded, card.Kind);
        Assert.Equal("Reward in 4", game.World.Find("HouseAdCountdown")!.GetComponent<UiText>()!.Text);
        game.Run(HouseAdCard.RewardedSeconds - 0.5);
        Assert.Equal(0, Bitcoin(game));
        // In the background the advert waits for the player.
        game.World.SetFocus(false);
        game.Run(3);
        Assert.NotNull(Card(game));
        game.World.SetFocus(true);
        // Half a second was left when focus went. Had the 3 seconds in the background counted, the
        // card would have been gone at the check above; now 0.6 seconds are enough to end it and
        // pay.
        game.Run(0.6);
        Assert.Null(Card(game));
        Assert.Equal(1, Bitcoin(game));

        game.Run(1);  // the next video loads
        VideoAdsController.instance.ShowRewardedVideo();
        game.Run(2);
        game.Press("AdClose");
        // Waits on after the early close, so that a payment arriving late would be caught; the
        // balance stays at the 1 earned before.
        game.Run(3);
        Assert.Equal(1, Bitcoin(game));
        Assert.Contains("Video was skipped.", game.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text));
    }

    [Fact]
    public void TheRewardedInterstitialPlaysOnceAndPaysOnce()
    {
        using var game = Start();
        AdmobController.Ins.ShowRewardedInterstitialAd();
        Assert.NotNull(Card(game));
        game.Run(HouseAdCard.RewardedSeconds + 0.1);
        Assert.Equal(1, Bitcoin(game));
        // The only rewarded interstitial has been used, so this call opens no card and the balance
        // stays at 1.
        AdmobController.Ins.ShowRewardedInterstitialAd();
        game.Step();
        Assert.Null(Card(game));
        Assert.Equal(1, Bitcoin(game));
    }

    [Fact]
    public void AnInterstitialStaysUntilClosedAndTheNextOneLoads()
    {
        using var game = Start();
        var admob = AdmobController.Ins;
        Assert.True(admob.ShowInterstitial(false));
        var first = admob.interstitial;
        // Ten seconds pass without closing it: unlike the other cards, an interstitial has no end
        // of its own.
        game.Run(10);
        Assert.NotNull(Card(game));
        game.Press("AdClose");
        Assert.NotSame(first, admob.interstitial);
        // The replacement exists as soon as the card closes, but it needs some time before it
        // counts as loaded.
        game.Run(1);
        Assert.True(admob.interstitial!.IsLoaded());
    }

    [Fact]
    public void FailedLoadsAreLoggedAndLeaveNothingToShow()
    {
        // The two routes have separate switches, and both must be set for every advert to fail.
        using var game = Start(world =>
        {
            ((HouseAdSdk)world.Platform.Ads).FailLoadsWith = "No house advert today";
            ((HouseAdService)world.Platform.AdService).FailLoads = true;
        });
        var lines = game.Log.Entries.Select(e => e.Text).ToArray();
        Assert.Contains("HandleFailedToReceiveAd event received with message: No house advert today", lines);
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: No house advert today", lines);
        AdmobController.Ins.ShowRewardedInterstitialAd();
        VideoAdsController.instance!.ShowRewardedVideo();
        game.Step();
        Assert.Null(Card(game));
        // Reads the log again because the array above was copied before the show calls that write
        // this line.
        Assert.Contains("Ad not loaded", game.Log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void AnAdvertOutlivesTheSceneItWasShownIn()
    {
        using var game = Start();
        AdmobController.Ins.ShowRewardedInterstitialAd();
        // The scene changes while the card is still open; the reward must arrive all the same, so
        // the card cannot belong to the scene that is left.
        game.World.Scenes.Load(GameScenes.Board);
        game.Run(HouseAdCard.RewardedSeconds + 0.1);
        Assert.Equal(1, Bitcoin(game));
    }
}

/// <summary>The market's video button with the desktop's own adverts.</summary>
public class MarketAdvertTests
{
    [Fact]
    public void AVideoWatchedInTheMarketShowsOneBitcoinMoreAndLeavesTheMarketAsItWas()
    {
        using var game = HeadlessGame.Start(GameScenes.Trade, new HeadlessOptions { LocalServices = true });
        game.Run(1.5);
        var shop = QuarryRush.Game.Market.zShopManager.instance!;
        // Price, trading times and their texts are captured before the advert and compared at the
        // end, so watching a video may neither move the market's clock nor change its price.
        var before = (shop.bitCoinPrice, shop.timeToTrade, shop.nextTime, shop._priceTxt!.Text, shop._timeToTradeTxt!.Text);
        int bitcoin = game.World.Prefs.GetInt("Bitcoin");

        game.Press("WatchVideo");
        Assert.NotNull(game.World.FindObjectOfType<HouseAdCard>());
        // Closing early must leave the displayed balance as it was; the second viewing runs to its
        // end and raises it by one.
        game.Press("AdClose");
        Assert.Equal("Bitcoin: " + bitcoin, shop._bitcoinTxt!.Text);

        game.Run(1);
        game.Press("WatchVideo");
        game.Run(HouseAdCard.RewardedSeconds + 0.1);
        Assert.Equal(bitcoin + 1, game.World.Prefs.GetInt("Bitcoin"));
        Assert.Equal("Bitcoin: " + (bitcoin + 1), shop._bitcoinTxt.Text);
        Assert.Equal(before, (shop.bitCoinPrice, shop.timeToTrade, shop.nextTime, shop._priceTxt.Text, shop._timeToTradeTxt.Text));
    }

    [Fact]
    public void ARewardAtTheTopOfTheRangeKeepsTheTotalThere()
    {
        using var game = HeadlessGame.Start(GameScenes.Trade);
        // Adding 1 to int.MaxValue in plain int arithmetic would wrap to a negative balance; the
        // grant has to stop at the maximum.
        game.World.Prefs.SetInt("Bitcoin", int.MaxValue);
        AdReward.Grant(game.World);
        Assert.Equal(int.MaxValue, game.World.Prefs.GetInt("Bitcoin"));
    }
}
