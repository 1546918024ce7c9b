/*
 * Owns the game's advert objects and passes the game's show and hide calls on to the advertising
 * SDK. Start runs Init, which initialises the SDK, then creates or fetches each advert, subscribes
 * its handlers and requests a load. Until then the advert fields are null, and the show, hide and
 * callback methods quietly do nothing or report false. The rewarded interstitial arrives later
 * through adLoadCallback, and its payment goes through AdReward.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Services.Advertising;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Services;

/// <summary>
/// Drives the advertising network: at start-up it loads a banner (kept hidden), an
/// interstitial, the shared rewarded video and one rewarded interstitial. Only a closed
/// interstitial is ever replaced. The rewarded interstitial pays one bitcoin when watched to its end.
/// </summary>
public sealed partial class AdmobController : Singleton<AdmobController>
{
    /// <summary>
    /// The unit ids are plain fields filled from ServiceSettings and trimmed at each use, so stray
    /// spaces around a configured id do no harm.
    /// </summary>
    public string androidAppId = ServiceSettings.AndroidAppId;
    public string androidInterstitial = ServiceSettings.AndroidInterstitial;
    public string androidBanner = ServiceSettings.AndroidBanner;
    public string androidRewarded = ServiceSettings.AndroidRewarded;
    public string androidIRewarded = ServiceSettings.AndroidIRewarded;

    // The other phone platform's units, kept with the component; the desktop reads the first set.
    public string iosAppId = ServiceSettings.IosAppId;
    public string iosInterstitial = ServiceSettings.IosInterstitial;
    public string iosBanner = ServiceSettings.IosBanner;
    public string iosRewarded = ServiceSettings.IosRewarded;
    public string iosIRewarded = ServiceSettings.IosIRewarded;

    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardBasedVideoAd? rewardBasedVideo;
    /// <summary>
    /// Stays null until adLoadCallback receives an ad without an error.
    /// </summary>
    public IRewardedInterstitialAd? rewardedInterstitialAd;

    private IAdvertisingSdk Sdk => World.Platform.Ads;

    protected override void Start() => Init();

    /// <summary>
    /// The order matters: the SDK is initialised before any advert is requested, and the banner is
    /// hidden only after RequestBanner has created it.
    /// </summary>
    public void Init()
    {
        Sdk.Initialize(Trim(androidAppId));
        RequestBanner();
        RequestInterstitial();
        bannerView?.Hide();

        // The video object belongs to the SDK and is shared, unlike the banner and interstitial,
        // which are created here. Its handlers are attached before the load so that no early event
        // is missed.
        rewardBasedVideo = Sdk.RewardBasedVideo;
        rewardBasedVideo.OnAdLoaded += Admob_HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += Admob_HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += Admob_HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += Admob_HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += Admob_HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += Admob_HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += Admob_HandleRewardBasedVideoLeftApplication;
        RequestRewardedVideo();

        Sdk.LoadRewardedInterstitial(Trim(androidIRewarded), CreateAdRequest(), adLoadCallback);
    }

    public void RequestBanner()
    {
        // A new view replaces the one in the field, so the handlers have to be attached again on
        // each call.
        bannerView = Sdk.CreateBanner(Trim(androidBanner), AdSize.SmartBanner, AdPosition.Bottom);
        bannerView.OnAdLoaded += Admob_HandleAdLoaded;
        bannerView.OnAdFailedToLoad += Admob_HandleAdFailedToLoad;
        bannerView.OnAdOpening += Admob_HandleAdOpened;
        bannerView.OnAdClosed += Admob_HandleAdClosed;
        bannerView.OnAdLeavingApplication += Admob_HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Runs at start-up and again from the closed handler. Each call makes a fresh ad object with
    /// its own subscriptions, and it must load before ShowInterstitial can return true.
    /// </summary>
    public void RequestInterstitial()
    {
        interstitial = Sdk.CreateInterstitial(Trim(androidInterstitial));
        interstitial.OnAdLoaded += Admob_HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += Admob_HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += Admob_HandleInterstitialOpened;
        interstitial.OnAdClosed += Admob_HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += Admob_HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    public void RequestRewardedVideo() => rewardBasedVideo?.LoadAd(CreateAdRequest(), Trim(androidRewarded));

    public void ShowBanner(int pos)
    {
        if (bannerView is null) return;
        // The number is checked against the enum first, so a value that names no position falls
        // back to the bottom. The position is set before Show, so the banner appears in its new
        // place.
        bannerView.SetPosition(Enum.IsDefined(typeof(AdPosition), pos) ? (AdPosition)pos : AdPosition.Bottom);
        bannerView.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    /// <summary>
    /// For callers that do not need to know whether an advert was shown; the result is dropped.
    /// </summary>
    public void ShowInterstitial() => ShowInterstitial(false);

    /// <summary>Shows the interstitial if one is loaded; true when it did. <paramref name="video"/> changes nothing.</summary>
    public bool ShowInterstitial(bool video)
    {
        if (interstitial is null || !interstitial.IsLoaded()) return false;
        interstitial.Show();
        return true;
    }

    public void ShowRewardedVideo()
    {
        // Both a missing video and one that is still loading end in the log line, with nothing
        // shown to the player.
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
        else Log.Debug("Reward based video ad is not ready yet");
    }

    /// <summary>
    /// Does nothing while no ad has been loaded, so callers such as OpenLeaderboards need not check
    /// first.
    /// </summary>
    public void ShowRewardedInterstitialAd() => rewardedInterstitialAd?.Show(userEarnedRewardCallback);

    /// <summary>
    /// Takes effect only after Init has set the video object; a callback passed earlier is not
    /// remembered.
    /// </summary>
    public void AddRewardedCallback(EventHandler<Reward> callback)
    {
        if (rewardBasedVideo is not null) rewardBasedVideo.OnAdRewarded += callback;
    }

    /// <summary>
    /// Removal needs a delegate equal to the one added, with the same method and target; a new
    /// lambda with the same body would not match.
    /// </summary>
    public void RemoveRewardedCallback(EventHandler<Reward> callback)
    {
        if (rewardBasedVideo is not null) rewardBasedVideo.OnAdRewarded -= callback;
    }

    public bool IsRewardedVideoAvaiable() => rewardBasedVideo is not null && rewardBasedVideo.IsLoaded();

    /// <summary>Every load gets a fresh request with the same targeting, in this order.</summary>
    public static AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .AddKeyword("game")
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    /// <summary>
    /// On an error or a null ad the field keeps what it had, so after a failed first load it stays
    /// null and showing does nothing.
    /// </summary>
    private void adLoadCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (error is null && ad is not null) rewardedInterstitialAd = ad;
    }

    /// <summary>
    /// The reward's own amount is ignored: AdReward adds one bitcoin whatever the network reports.
    /// </summary>
    private void userEarnedRewardCallback(Reward reward) => AdReward.Grant(World);

    /// <summary>
    /// A null id becomes an empty string, so the SDK calls here are not passed null.
    /// </summary>
    private static string Trim(string? id) => (id ?? "").Trim();
}
