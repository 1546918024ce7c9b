/*
 * Checks how the advert controller drives the advert service: it starts the service, waits for it
 * before raising the banner, shows videos on request and pays for a rewarded one. ServicesLab
 * supplies a fake service that records its calls. A test makes a placement ready, has the game
 * show it, and then ends the video with a chosen result, which is when any reward is paid. Service
 * options that matter at start-up are set in the lab's constructor callback.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Services.AdService;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Services;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Services;

public class VideoAdsControllerTests
{
    [Fact]
    public void TheBannerGoesUpAtTheBottomCentreOnlyOnceTheServiceHasStarted()
    {
        using var lab = new ServicesLab(l => l.AdService.InitializesAtOnce = false);
        Assert.Equal(new[] { "Initialize  False" }, lab.AdService.Calls);
        // Two seconds pass with the service still starting, and the banner must stay down
        // throughout.
        lab.Game.Run(2);
        Assert.False(lab.AdService.BannerShowing);
        lab.AdService.FinishInitializing();
        // The controller notices the finished start by itself within this time; nothing calls
        // ShowBanner for it.
        lab.Game.Run(0.55);
        // The position is set before the banner is shown, so it comes up in the right place.
        Assert.Equal(new[] { "Initialize  False", "SetBannerPosition BottomCenter", "ShowBanner Banner" }, lab.AdService.Calls);

        VideoAdsController.instance!.HideBanner();
        Assert.False(lab.AdService.BannerShowing);
        Assert.Equal("HideBanner True", lab.AdService.Calls[^1]);
        VideoAdsController.instance.ShowBanner();
        Assert.True(lab.AdService.BannerShowing);
    }

    [Fact]
    public void AnUnsupportedServiceIsNeverStartedAndNoBannerShows()
    {
        using var lab = new ServicesLab(l => l.AdService.IsSupported = false);
        lab.Game.Run(3);
        Assert.Empty(lab.AdService.Calls);
        // Hiding must not reach an unsupported service either.
        VideoAdsController.instance!.HideBanner();
        Assert.Empty(lab.AdService.Calls);
    }

    [Theory]
    [InlineData(ShowResult.Finished, false, 1, LogLevel.Debug, "Video completed. User rewarded.")]
    [InlineData(ShowResult.Finished, true, 1, LogLevel.Debug, "Video completed. User rewarded.")]
    [InlineData(ShowResult.Skipped, false, 0, LogLevel.Warning, "Video was skipped.")]
    [InlineData(ShowResult.Skipped, true, 0, LogLevel.Warning, "Video was skipped.")]
    [InlineData(ShowResult.Failed, false, 0, LogLevel.Error, "Video failed to show.")]
    [InlineData(ShowResult.Failed, true, 0, LogLevel.Error, "Video failed to show.")]
    public void ARewardedVideoPaysOneBitcoinOnlyWhenWatchedToTheEnd(ShowResult result, bool watchVideoForm, int paid, LogLevel level, string line)
    {
        // Starting from 4 tells adding from overwriting: a finished video must give 5, and a
        // skipped or failed one must leave 4.
        using var lab = new ServicesLab(l => l.Game.World.Prefs.SetInt("Bitcoin", 4));
        lab.AdService.MakeReady("rewardedVideo");
        // Both entry points must use the same placement and pay alike, so each result is tried
        // with both.
        if (watchVideoForm) VideoAdsController.instance!.ShowRewardedVideo_WatchVideo();
        else VideoAdsController.instance!.ShowRewardedVideo();
        Assert.Equal("rewardedVideo", lab.AdService.Showing);
        lab.AdService.End(result);
        Assert.Equal(4 + paid, lab.Bitcoin);
        // Exactly one video line may appear at this level, so a result reported twice would fail.
        Assert.Equal(new[] { line }, lab.Lines(level).Where(l => l.StartsWith("Video", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARewardedVideoThatIsNotReadyWritesAdNotLoaded()
    {
        using var lab = new ServicesLab();
        VideoAdsController.instance!.ShowRewardedVideo();
        VideoAdsController.instance.ShowRewardedVideo_WatchVideo();
        Assert.Equal(2, lab.Lines(LogLevel.Debug).Count(l => l == "Ad not loaded"));
        // The space after Show matters: it matches video calls but not ShowBanner, which the
        // controller may make by itself.
        Assert.DoesNotContain(lab.AdService.Calls, c => c.StartsWith("Show ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryGameEndAsksForTheSkippableVideoAndTheGameOverPanelShowsEitherWay(bool ready)
    {
        using var lab = new ServicesLab();
        if (ready) lab.AdService.MakeReady("video");
        // A second game shows that the request is made at each end, not just the first.
        for (int game = 0; game < 2; game++)
        {
            zGameManager.instance!.losed = true;
            lab.Game.Run(1.1);
            Assert.True(zUIManager.instance!._gameOverPanel!.ActiveSelf);
            if (ready)
            {
                Assert.Equal("video", lab.AdService.Showing);
                lab.AdService.End(ShowResult.Finished);
                // The placement is made ready again so that the next game's end finds a video too.
                lab.AdService.MakeReady("video");
            }
            zUIManager.instance.Restart();
            // The frames after Restart let the new game come up before the loop reads the
            // managers' instances again.
            lab.Game.Step();
            lab.Game.Step();
        }
        Assert.Equal(ready ? 2 : 0, lab.AdService.Calls.Count(c => c == "Show video"));
        Assert.Equal(ready ? 0 : 2, lab.Lines(LogLevel.Debug).Count(l => l == "Ad not loaded"));
        // Watching this video to the end pays nothing, unlike the rewarded one.
        Assert.Equal(0, lab.Bitcoin);
    }

    [Fact]
    public void ASecondControllerInALaterSceneRemovesItself()
    {
        using var lab = new ServicesLab();
        var first = VideoAdsController.instance;
        lab.Game.World.Scenes.Load(Scenes.GameScenes.Board);
        lab.Game.Run(0.2);
        Assert.Same(first, VideoAdsController.instance);
        Assert.Single(lab.Game.World.Objects, o => o.GetComponent<VideoAdsController>() is not null);
        // The later copy must go before it starts the service a second time.
        Assert.Single(lab.AdService.Calls, c => c.StartsWith("Initialize", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSpareRewardHandlerPaysOneBitcoin()
    {
        using var lab = new ServicesLab();
        // The handler is created by hand, and its reward method is called directly, without any
        // advert being shown.
        var handler = lab.Game.World.CreateObject("RewardHandler").AddComponent<RewardedVideoCallBack>();
        handler.HandleRewardBasedVideoRewarded();
        Assert.Equal(1, lab.Bitcoin);
        Assert.NotNull(zGridController.instance);
    }
}
