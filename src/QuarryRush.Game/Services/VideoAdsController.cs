/*
 * Keeps one ad controller per world and passes advert requests to the platform's ad service. Start
 * settles which copy stays, subscribes it to the end of a game and initialises a supported
 * service; a routine polls until the service is ready for the banner. Videos are shown only if
 * loaded at the moment of the call, and a request that comes too early is dropped, not queued.
 * Rewarded videos pass a result handler, where a finished video earns the reward.
 */
using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Services.AdService;
using QuarryRush.Game.Events;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Services;

/// <summary>
/// Drives the engine's ad service: its banner at the bottom centre once the service has
/// started, the skippable video at the end of every game, and the rewarded video of the market.
/// </summary>
public sealed class VideoAdsController : Component
{
    public const string BannerPlacement = "Banner";
    public const string VideoPlacement = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";

    /// <summary>The VideoAdsController of the world running on this thread (each world has its own).</summary>

    public static VideoAdsController? instance

    {

        get => SingleInstances.OfCurrent<VideoAdsController>();

        set => SingleInstances.SetOfCurrent(value);

    }

    public string gameID = ServiceSettings.AdServiceGameId;

    /// <summary>
    /// Read from the platform at each use, so a service installed there later, as LocalServices
    /// does, is the one called.
    /// </summary>
    private IAdService Service => World.Platform.AdService;

    protected override void Start()
    {
        // The reference check keeps a component that is already registered from destroying itself.
        if (instance.IsLive() && !ReferenceEquals(instance, this))
        {
            Destroy(Object);
        }
        else
        {
            instance = this;
            World.DontDestroyOnLoad(Object);
            // Only the copy that stays subscribes, so one game end does not ask for the video
            // twice.
            GameEvents.Of(World).OnGameEnd(GameEndStage.Advert, this, _ => ShowVideoAds());
            if (Service.IsSupported) Service.Initialize(gameID, false);
        }
        StartRoutine(nameof(ShowBannerWhenReady), ShowBannerWhenReady());
    }

    /// <summary>
    /// Checks before it waits: an initialised service gets its banner without a pause, otherwise
    /// the check repeats every half second.
    /// </summary>
    private IEnumerator ShowBannerWhenReady()
    {
        while (!Service.IsInitialized) yield return Wait.Seconds(0.5f);
        Service.SetBannerPosition(BannerPosition.BottomCenter);
        Service.ShowBanner(BannerPlacement);
    }

    public void ShowBanner() => StartRoutine(nameof(ShowBannerWhenReady), ShowBannerWhenReady());

    public void HideBanner()
    {
        if (Service.IsInitialized) Service.HideBanner(true);
    }

    public void ShowRewardedVideo() => ShowRewarded(HandleShowResult);

    public void ShowRewardedVideo_WatchVideo() => ShowRewarded(HandleShowResult_WatchVideo);

    /// <summary>
    /// Passes no result handler, since nothing is earned or decided by how this video ends.
    /// </summary>
    public void ShowVideoAds()
    {
        if (Service.IsReady(VideoPlacement)) Service.Show(VideoPlacement, null);
        else Log.Debug("Ad not loaded");
    }

    /// <summary>
    /// When no video is loaded the handler is not called, so the caller hears nothing beyond the
    /// debug log.
    /// </summary>
    private void ShowRewarded(Action<ShowResult> handler)
    {
        if (!Service.IsReady(RewardedVideoPlacement))
        {
            Log.Debug("Ad not loaded");
            return;
        }
        Service.Show(RewardedVideoPlacement, handler);
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Debug("Video completed. User rewarded.");
                AdReward.Grant(World);
                break;
            case ShowResult.Skipped:
                Log.Warning("Video was skipped.");
                break;
            case ShowResult.Failed:
                Log.Error("Video failed to show.");
                break;
        }
    }

    /// <summary>
    /// Pays on the same result as HandleShowResult, so a change to the reward rule belongs in both.
    /// </summary>
    public void HandleShowResult_WatchVideo(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                AdReward.Grant(World);
                Log.Debug("Video completed. User rewarded.");
                break;
            case ShowResult.Skipped:
                Log.Warning("Video was skipped.");
                break;
            case ShowResult.Failed:
                Log.Error("Video failed to show.");
                break;
        }
    }
}
