/*
 * Checks how AdmobController drives an advertising SDK, using a recording fake in place of the
 * network. Each test builds a ServicesLab, which starts the game and its controller, and then
 * compares three records: the SDK calls in order, the requests sent, and the debug lines the
 * controller's event handlers write. The fake ads are also driven by hand, by closing them or
 * watching them to the end, so the controller's callbacks run at a known moment. The expected log
 * texts are exact, so a changed message in the controller fails here.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Services.Advertising;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Services;

public class AdmobControllerTests
{
    /// <summary>
    /// What each of the four requests must hold; the comparison is by sequence, so the order of
    /// entries matters as well.
    /// </summary>
    private static readonly string[] RequestContents =
    {
        "test device SIMULATOR", "test device 0123456789ABCDEF0123456789ABCDEF", "keyword game", "child-directed false", "extra color_bg=9B30FF",
    };

    [Fact]
    public void StartUpLoadsEveryAdInOrderEachWithAFreshRequestOfTheSameContents()
    {
        using var lab = new ServicesLab();
        // The whole list is compared, so an extra call fails as surely as a missing one. The
        // banner is hidden only after the interstitial has been created.
        Assert.Equal(new[]
        {
            "Initialize ", "CreateBanner  SmartBanner Bottom", "CreateInterstitial ", "Banner.Hide",
            "RewardBasedVideo.LoadAd ", "LoadRewardedInterstitial ",
        }, lab.Ads.Calls);
        Assert.Equal(new[] { "banner", "interstitial", "rewarded video", "rewarded interstitial" }, lab.Ads.Requests.Select(r => r.Ad));
        foreach (var (_, request) in lab.Ads.Requests) Assert.Equal(RequestContents, request.Entries.Select(e => e.ToString()));
        // Equal contents are not enough: the four requests must also be four distinct ones, so no
        // request is shared between ads.
        Assert.Equal(4, lab.Ads.Requests.Select(r => r.Request).Distinct().Count());
        Assert.False(lab.Ads.Banner!.Visible);
        // Four ads load but three lines are expected, because the rewarded interstitial writes no
        // line starting with "Handle".
        Assert.Equal(new[]
        {
            "HandleAdLoaded event received.", "HandleInterstitialLoaded event received.", "HandleRewardBasedVideoLoaded event received",
        }, lab.Lines(LogLevel.Debug).Where(l => l.StartsWith("Handle", StringComparison.Ordinal)));
    }

    [Fact]
    public void IdentifiersAreTrimmedBeforeUse()
    {
        // The callback sets the identifiers early enough for start-up to use them, which the
        // recorded calls below confirm.
        using var lab = new ServicesLab(l =>
        {
            var admob = l.Game.World.Find("AdmobController")!.GetComponent<AdmobController>()!;
            admob.androidAppId = "  app-1 ";
            admob.androidBanner = "\tbanner-1\n";
            admob.androidIRewarded = " ir-1 ";
        });
        // Leading and trailing white space goes, tabs and line breaks included: "\tbanner-1\n"
        // reaches the SDK as "banner-1".
        Assert.Contains("Initialize app-1", lab.Ads.Calls);
        Assert.Contains("CreateBanner banner-1 SmartBanner Bottom", lab.Ads.Calls);
        Assert.Contains("LoadRewardedInterstitial ir-1", lab.Ads.Calls);
    }

    [Fact]
    public void FailedLoadsWriteTheirMessageAndAreNotRetried()
    {
        using var lab = new ServicesLab(l => l.Ads.FailLoadsWith = "No fill");
        Assert.Equal(new[]
        {
            "HandleFailedToReceiveAd event received with message: No fill",
            "HandleInterstitialFailedToLoad event received with message: No fill",
            "HandleRewardBasedVideoFailedToLoad event received with message: No fill",
        }, lab.Lines(LogLevel.Debug).Where(l => l.StartsWith("Handle", StringComparison.Ordinal)));
        // Five more seconds give a retry time to show itself; the count staying at the 4 start-up
        // requests proves there was none.
        lab.Game.Run(5);
        Assert.Equal(4, lab.Ads.Requests.Count);
        var admob = AdmobController.Ins;
        Assert.Null(admob.rewardedInterstitialAd);
        // With nothing loaded, showing must be harmless: this call does nothing, the interstitial
        // answers false, and the video only writes a line.
        admob.ShowRewardedInterstitialAd();
        Assert.False(admob.ShowInterstitial(true));
        admob.ShowRewardedVideo();
        Assert.Contains("Reward based video ad is not ready yet", lab.Lines(LogLevel.Debug));
        Assert.False(admob.IsRewardedVideoAvaiable());
    }

    [Fact]
    public void AClosedInterstitialIsReplacedAtOnce()
    {
        using var lab = new ServicesLab();
        var admob = AdmobController.Ins;
        Assert.True(admob.ShowInterstitial(false));
        // Keep this reference: closing the ad makes the controller's own field point to its
        // replacement.
        var shown = lab.Ads.Interstitials[0];
        shown.LeaveApplication();
        shown.Close();
        // No game step runs between Close and this check, so the replacement is made within the
        // close event itself.
        Assert.Equal(2, lab.Ads.Interstitials.Count);
        Assert.Same(lab.Ads.Interstitials[1], admob.interstitial);
        Assert.True(admob.interstitial!.IsLoaded());
        // Skip(1) drops the loaded line from start-up. The last line expected here is the
        // replacement's load.
        Assert.Equal(new[]
        {
            "HandleInterstitialOpened event received", "HandleInterstitialLeftApplication event received",
            "HandleInterstitialClosed event received", "HandleInterstitialLoaded event received.",
        }, lab.Lines(LogLevel.Debug).Where(l => l.StartsWith("HandleInterstitial", StringComparison.Ordinal)).Skip(1));
    }

    [Fact]
    public void TheRewardedInterstitialPaysOneBitcoinWithNoMarketLiveAndIsNeverLoadedAgain()
    {
        using var lab = new ServicesLab();
        lab.Game.World.Prefs.SetInt("Bitcoin", 7);
        var admob = AdmobController.Ins;
        admob.ShowRewardedInterstitialAd();
        var ad = lab.Ads.RewardedInterstitials.Single();
        // The network names 25 gems, yet the balance goes from 7 to 8: the reward's type and
        // amount do not decide what is paid.
        ad.WatchToEnd("gems", 25);
        Assert.Equal(8, lab.Bitcoin);

        // Showing the used ad again and closing it must not pay a second time, so the balance
        // stays at 8.
        admob.ShowRewardedInterstitialAd();
        ad.Close();
        Assert.Equal(8, lab.Bitcoin);
        Assert.Single(lab.Ads.Calls, c => c.StartsWith("LoadRewardedInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void TheNetworksRewardedVideoIsOnlyLoggedUnlessAHandlerIsAdded()
    {
        using var lab = new ServicesLab();
        var admob = AdmobController.Ins;
        Assert.True(admob.IsRewardedVideoAvaiable());
        admob.ShowRewardedVideo();
        lab.Ads.Video.WatchToEnd("coins", 2.5);
        // Unlike the rewarded interstitial, this video pays nothing by itself; the 2.5 coins
        // appear only in the log.
        Assert.Equal(0, lab.Bitcoin);
        Assert.Equal(new[]
        {
            "HandleRewardBasedVideoOpened event received", "HandleRewardBasedVideoStarted event received",
            "HandleRewardBasedVideoRewarded event received for 2.5 coins", "HandleRewardBasedVideoClosed event received",
        }, lab.Lines(LogLevel.Debug).Where(l => l.StartsWith("HandleRewardBasedVideo", StringComparison.Ordinal)).Skip(1));

        int heard = 0;
        EventHandler<Reward> handler = (_, r) => heard += (int)r.Amount;
        admob.AddRewardedCallback(handler);
        admob.RequestRewardedVideo();
        admob.ShowRewardedVideo();
        lab.Ads.Video.WatchToEnd("coins", 3);
        // The first watch adds 3. With the handler removed, the second adds nothing, so the sum is
        // 3 and not 6.
        admob.RemoveRewardedCallback(handler);
        admob.RequestRewardedVideo();
        admob.ShowRewardedVideo();
        lab.Ads.Video.WatchToEnd("coins", 3);
        Assert.Equal(3, heard);
    }

    /// <summary>
    /// The banner is created at the bottom, so code 1 alone could pass without any move; codes 5
    /// and 6 show that the position really changes.
    /// </summary>
    [Theory]
    [InlineData(1, AdPosition.Bottom)]
    [InlineData(5, AdPosition.BottomRight)]
    [InlineData(6, AdPosition.Center)]
    public void ShowBannerMovesTheBannerToItsPositionCode(int code, AdPosition position)
    {
        using var lab = new ServicesLab();
        AdmobController.Ins.ShowBanner(code);
        Assert.Equal(position, lab.Ads.Banner!.Position);
        Assert.True(lab.Ads.Banner.Visible);
        AdmobController.Ins.HideBanner();
        Assert.False(lab.Ads.Banner.Visible);
    }

    [Fact]
    public void ASecondControllerInALaterSceneRemovesItselfAndTheFirstStaysInCharge()
    {
        using var lab = new ServicesLab();
        var first = AdmobController.Ins;
        lab.Game.World.Scenes.Load(GameScenes.Board);
        lab.Game.Step();
        lab.Game.Step();
        Assert.Same(first, AdmobController.Ins);
        Assert.Single(lab.Game.World.Objects, o => o.GetComponent<AdmobController>() is not null);
        // The second controller must go before it initializes the SDK; otherwise a second
        // Initialize call would be recorded.
        Assert.Single(lab.Ads.Calls, c => c.StartsWith("Initialize", StringComparison.Ordinal));
    }

    [Fact]
    public void InsMakesAnObjectNamedAfterTheClassWhenThereIsNone()
    {
        using var lab = new ServicesLab();
        var world = lab.Game.World;
        // The step lets the destruction finish, so that Ins finds no controller and has to make
        // one.
        world.Destroy(world.Find("AdmobController"));
        lab.Game.Step();
        var made = AdmobController.Ins;
        Assert.Equal("AdmobController", made.Object.Name);
        Assert.Same(made, AdmobController.Ins);
        lab.Game.Step();
        // Belonging to the survivor scene is what keeps the new object alive when scenes change.
        Assert.Equal(World.SurvivorScene, made.Object.SceneName);
        // One Initialize comes from the controller the lab started with and one from its
        // successor, which needed the step above to start.
        Assert.Equal(2, lab.Ads.Calls.Count(c => c.StartsWith("Initialize", StringComparison.Ordinal)));
    }

    [Fact]
    public void PausingAndResumingTheAppAreEachWrittenOnce()
    {
        using var lab = new ServicesLab();
        lab.Game.World.NotifyApplicationPause(true);
        // A repeated pause is no change and writes nothing: pause, pause, resume gives 2 lines,
        // not 3.
        lab.Game.World.NotifyApplicationPause(true);
        lab.Game.World.NotifyApplicationPause(false);
        Assert.Equal(2, lab.Lines(LogLevel.Debug).Count(l => l == "On Application Pause"));
    }
}
