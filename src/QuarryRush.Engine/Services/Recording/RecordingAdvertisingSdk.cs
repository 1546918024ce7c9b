/*
 * Keeps a whole advertising network in memory, so that a test decides when each load completes and
 * when each shown ad ends. The ad objects report back to the SDK object that made them: they share
 * its call log, its request list and its two load switches. A load goes from the ad through the
 * SDK's Load, which completes it at once or queues it for CompletePendingLoads. Completion raises
 * the loaded or failed event, or answers the callback for a rewarded interstitial. After Show, the
 * test calls methods such as Close, WatchToEnd or Click to play the player's part, and the events
 * run synchronously inside those calls.
 */
using QuarryRush.Engine.Services.Advertising;

namespace QuarryRush.Engine.Services.Recording;

/// <summary>
/// An advertising network for tests: it records every call and every request, and its ads load
/// and end when the test says so. Loads complete at once unless <see cref="LoadsCompleteAtOnce"/>
/// is off; they fail while <see cref="FailLoadsWith"/> holds a message.
/// </summary>
public sealed class RecordingAdvertisingSdk : IAdvertisingSdk
{
    private readonly List<string> calls = new();
    private readonly List<(string Ad, AdRequest Request)> requests = new();
    /// <summary>
    /// Completions queued while LoadsCompleteAtOnce is off, in request order.
    /// </summary>
    private readonly List<Action> pendingLoads = new();
    private readonly List<RecordingInterstitial> interstitials = new();
    private readonly List<RecordingRewardedInterstitial> rewardedInterstitials = new();

    public RecordingAdvertisingSdk() => RewardBasedVideo = new RecordingRewardBasedVideo(this);

    /// <summary>Every call, oldest first, as "Operation argument ...".</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>Every ad load with the ad it was for ("banner", "interstitial", "rewarded video", "rewarded interstitial").</summary>
    public IReadOnlyList<(string Ad, AdRequest Request)> Requests => requests;

    public IReadOnlyList<RecordingInterstitial> Interstitials => interstitials;
    public IReadOnlyList<RecordingRewardedInterstitial> RewardedInterstitials => rewardedInterstitials;
    /// <summary>
    /// The banner created last, or null before the first one; destroying a banner does not clear
    /// it.
    /// </summary>
    public RecordingBanner? Banner { get; private set; }
    public RecordingRewardBasedVideo Video => (RecordingRewardBasedVideo)RewardBasedVideo;

    /// <summary>
    /// Read when a load is requested. Switching it back on does not release loads already queued;
    /// those still need CompletePendingLoads.
    /// </summary>
    public bool LoadsCompleteAtOnce { get; set; } = true;
    /// <summary>
    /// Read when a load completes, not when it is requested, so a queued load fails if a message is
    /// set before CompletePendingLoads runs. Only null means success.
    /// </summary>
    public string? FailLoadsWith { get; set; }

    public IRewardBasedVideoAd RewardBasedVideo { get; }

    public void Initialize(string appId) => calls.Add($"Initialize {appId}");

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        calls.Add($"CreateBanner {adUnitId} {size} {position}");
        return Banner = new RecordingBanner(this, adUnitId) { Position = position };
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        calls.Add($"CreateInterstitial {adUnitId}");
        var ad = new RecordingInterstitial(this, adUnitId);
        interstitials.Add(ad);
        return ad;
    }

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> callback)
    {
        calls.Add($"LoadRewardedInterstitial {adUnitId}");
        requests.Add(("rewarded interstitial", request));
        Load(() =>
        {
            if (FailLoadsWith is { } message) { callback(null, new AdError(message)); return; }
            var ad = new RecordingRewardedInterstitial(this);
            // Listed before the callback runs, so the callback can already find the ad in
            // RewardedInterstitials.
            rewardedInterstitials.Add(ad);
            callback(ad, null);
        });
    }

    /// <summary>Completes the loads that are waiting (when loads do not complete at once).</summary>
    public void CompletePendingLoads()
    {
        // The queue is copied and emptied first because a completion may request another load.
        // That load would otherwise change the list during the loop and make it throw; this way it
        // waits for the next call.
        var due = pendingLoads.ToArray();
        pendingLoads.Clear();
        foreach (var load in due) load();
    }

    internal void Record(string call) => calls.Add(call);

    /// <summary>
    /// Notes the request before the outcome is known, so failed and still waiting loads are in
    /// Requests too. It adds nothing to Calls; an ad that wants its load there records it itself,
    /// as the rewarded video does.
    /// </summary>
    internal void Load(string ad, AdRequest request, Action loaded, Action<string> failed)
    {
        requests.Add((ad, request));
        Load(() =>
        {
            if (FailLoadsWith is { } message) failed(message);
            else loaded();
        });
    }

    private void Load(Action complete)
    {
        if (LoadsCompleteAtOnce) complete();
        else pendingLoads.Add(complete);
    }
}

public sealed class RecordingBanner(RecordingAdvertisingSdk sdk, string adUnitId) : IBannerView
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId { get; } = adUnitId;
    /// <summary>
    /// True from creation, before any load or Show; only Show and Hide change it.
    /// </summary>
    public bool Visible { get; private set; } = true;
    public AdPosition Position { get; internal set; }

    /// <summary>
    /// The events are read when the load completes, so with loads completing at once a handler must
    /// be attached before LoadAd to hear the result.
    /// </summary>
    public void LoadAd(AdRequest request) =>
        sdk.Load("banner", request, () => OnAdLoaded?.Invoke(this, EventArgs.Empty), m => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(m)));

    public void Show() { sdk.Record("Banner.Show"); Visible = true; }
    public void Hide() { sdk.Record("Banner.Hide"); Visible = false; }
    public void SetPosition(AdPosition position) { sdk.Record($"Banner.SetPosition {position}"); Position = position; }
    public void Destroy() => sdk.Record("Banner.Destroy");

    /// <summary>The player taps the banner and comes back.</summary>
    public void Click()
    {
        // Raises the three events in the order of a real visit, without checking that the banner
        // is visible or loaded.
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}

public sealed class RecordingInterstitial(RecordingAdvertisingSdk sdk, string adUnitId) : IInterstitialAd
{
    /// <summary>
    /// Set by a completed load and used up by Show, so one load allows one showing. A failed load
    /// leaves it as it was.
    /// </summary>
    private bool loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId { get; } = adUnitId;
    public bool Showing { get; private set; }

    public void LoadAd(AdRequest request) => sdk.Load("interstitial", request,
        () => { loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
        m => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(m)));

    public bool IsLoaded() => loaded;

    public void Show()
    {
        // Recorded before the check, so Calls also holds attempts to show an ad that was not
        // loaded; those raise no event.
        sdk.Record("Interstitial.Show");
        if (!loaded) return;
        // Cleared before the event, so a handler that loads the next ad at once does not have its
        // result wiped afterwards.
        loaded = false;
        Showing = true;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The player closes the showing interstitial.</summary>
    public void Close()
    {
        if (!Showing) return;
        // Cleared before the event, so a handler may load and show the ad again, and a second
        // Close raises nothing.
        Showing = false;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The player taps through to the advertiser.</summary>
    public void LeaveApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);

    public void Destroy() => sdk.Record("Interstitial.Destroy");
}

public sealed class RecordingRewardBasedVideo(RecordingAdvertisingSdk sdk) : IRewardBasedVideoAd
{
    private bool loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool Showing { get; private set; }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        sdk.Record($"RewardBasedVideo.LoadAd {adUnitId}");
        sdk.Load("rewarded video", request,
            () => { loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            m => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(m)));
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        sdk.Record("RewardBasedVideo.Show");
        if (!loaded) return;
        loaded = false;
        Showing = true;
        // Handlers hear opening before started, both before Show returns.
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The showing video plays to its end, pays <paramref name="amount"/> of <paramref name="type"/> and closes.</summary>
    public void WatchToEnd(string type = "coins", double amount = 1)
    {
        if (!Showing) return;
        // The reward comes before the close, as with the defaults: OnAdRewarded with 1 "coins",
        // then OnAdClosed. Calling Close alone gives only the second event, which is how a test
        // skips the reward.
        OnAdRewarded?.Invoke(this, new Reward(type, amount));
        Close();
    }

    /// <summary>The player closes the showing video.</summary>
    public void Close()
    {
        if (!Showing) return;
        Showing = false;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void LeaveApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}

public sealed class RecordingRewardedInterstitial(RecordingAdvertisingSdk sdk) : IRewardedInterstitialAd
{
    /// <summary>
    /// The callback still owed a reward; null before Show and once the ad has been watched or
    /// closed.
    /// </summary>
    private Action<Reward>? earned;

    public int TimesShown { get; private set; }

    public void Show(Action<Reward> userEarnedRewardCallback)
    {
        sdk.Record("RewardedInterstitial.Show");
        // Counts every call, with no check for an earlier showing; a repeated Show also replaces
        // the waiting callback.
        TimesShown++;
        earned = userEarnedRewardCallback;
    }

    /// <summary>The showing ad plays to its end and pays.</summary>
    public void WatchToEnd(string type = "coins", double amount = 1)
    {
        // Taken out before it is invoked, so a second WatchToEnd pays nothing and a callback that
        // shows the ad again keeps its new registration.
        var callback = earned;
        earned = null;
        callback?.Invoke(new Reward(type, amount));
    }

    /// <summary>The player closes it early: nothing is paid.</summary>
    public void Close() => earned = null;
}
