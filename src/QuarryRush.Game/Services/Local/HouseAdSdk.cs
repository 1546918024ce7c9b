/*
 * Serves house adverts through the engine's advertising interfaces, so callers load, show and hear
 * about them as they would with a network's. Each ad object sends its load through
 * HouseAdSdk.Load, which waits on the overlay's timer before it reports success or failure.
 * Full-screen ads then go up through ShowCard as a HouseAdCard, whose one end result is turned
 * into the closed event or the reward. Interstitials and rewarded videos need a fresh load before
 * each showing, because Show uses the load up. Banners instead stay on the shared strip host, each
 * identified by its own object.
 */
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Services.Advertising;
using QuarryRush.Engine.Services.AdService;

// A house advert never sends the player out of the game, so nothing raises the leaving events.
#pragma warning disable CS0067

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// The desktop's advertising network: house adverts for the game itself. Any unit identifier
/// loads (none is needed), after <see cref="LoadSeconds"/> of real time; while
/// <see cref="FailLoadsWith"/> holds a message, every load fails with it.
/// </summary>
public sealed class HouseAdSdk : IAdvertisingSdk
{
    public const double LoadSeconds = 0.6;

    private readonly LocalOverlay overlay;
    private readonly BannerStrip.Host banners;
    /// <summary>
    /// Below 0 until the first card, which is drawn at random; after that the cards follow in table
    /// order, so 5 wraps to 0 with the six there are. All full-screen kinds advance this one
    /// counter.
    /// </summary>
    private int nextAd = -1;
    private readonly GameRandom adPick = GameRandom.FromClock();

    public HouseAdSdk(LocalOverlay overlay, BannerStrip.Host banners)
    {
        this.overlay = overlay;
        this.banners = banners;
        RewardBasedVideo = new HouseRewardedVideo(this);
    }

    public string? FailLoadsWith { get; set; }
    public string? AppId { get; private set; }

    public IRewardBasedVideoAd RewardBasedVideo { get; }

    internal LocalOverlay Overlay => overlay;

    public void Initialize(string appId) => AppId = appId;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBanner(this, banners, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(this);

    /// <summary>
    /// The callback gets either an ad and a null error or a null ad and an error, and only once the
    /// delay has passed.
    /// </summary>
    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> callback) =>
        Load(() => callback(new HouseRewardedInterstitial(this), null), message => callback(null, new AdError(message)));

    /// <summary>Completes a load after the delay: <paramref name="loaded"/>, or <paramref name="failed"/> while loads are set to fail.</summary>
    internal void Load(Action loaded, Action<string> failed) =>
        overlay.After(LoadSeconds, () =>
        {
            // Read when the delay ends, not when the load is asked for, so a message set in
            // between also fails the loads already waiting.
            if (FailLoadsWith is { } message) failed(message);
            else loaded();
        });

    internal HouseAdCard ShowCard(HouseAdKind kind, Action<ShowResult> ended) => HouseAdCard.Show(overlay, kind, HouseAds.Next(ref nextAd, adPick), ended);
}

internal sealed class HouseBanner(HouseAdSdk sdk, BannerStrip.Host strips, AdPosition position) : IBannerView
{
    private bool loaded;
    /// <summary>
    /// Starts true, so a banner appears as soon as it loads without a call to Show; a Hide before
    /// then keeps it off the screen.
    /// </summary>
    private bool wantShown = true;
    private bool destroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) => sdk.Load(
        () => { loaded = true; Sync(); OnAdLoaded?.Invoke(this, EventArgs.Empty); },
        m => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(m)));

    public void Show() { wantShown = true; Sync(); }

    public void Hide() { wantShown = false; Sync(); }

    /// <summary>
    /// The constructor parameter doubles as the current position, so Sync moves a visible banner
    /// and a hidden one uses the new place when it next shows.
    /// </summary>
    public void SetPosition(AdPosition value) { position = value; Sync(); }

    /// <summary>
    /// Nothing clears the flag, so a load that completes afterwards still leaves the strip hidden.
    /// </summary>
    public void Destroy() { destroyed = true; Sync(); }

    /// <summary>
    /// The strip shows only when the banner is loaded, wanted and not destroyed. Whatever changes
    /// one of these, or the position, must call this afterwards.
    /// </summary>
    private void Sync()
    {
        if (destroyed || !loaded || !wantShown) strips.Hide(this);
        else strips.Show(this, BannerStrip.CentreFor(position), Tapped);
    }

    // A banner tap opens the advert (a house one stays in the game) and returns at once.
    private void Tapped()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}

internal sealed class HouseInterstitial(HouseAdSdk sdk) : IInterstitialAd
{
    private bool loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) => sdk.Load(
        () => { loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
        m => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(m)));

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) return;
        // Cleared before the card goes up, so another Show does nothing until a new LoadAd
        // completes.
        loaded = false;
        // The result is ignored: this kind has no countdown, so its Close button reports Skipped
        // however long the card was up.
        sdk.ShowCard(HouseAdKind.Interstitial, _ => OnAdClosed?.Invoke(this, EventArgs.Empty));
        OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy() => loaded = false;
}

internal sealed class HouseRewardedVideo(HouseAdSdk sdk) : IRewardBasedVideoAd
{
    private bool loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request, string adUnitId) => sdk.Load(
        () => { loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
        m => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(m)));

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) return;
        loaded = false;
        sdk.ShowCard(HouseAdKind.Rewarded, result =>
        {
            // Only a card that runs its full 4 seconds reports Finished; closing at 3 seconds
            // gives Skipped and no reward. The reward is raised before the closed event, so a
            // closed handler can already rely on it.
            if (result == ShowResult.Finished) OnAdRewarded?.Invoke(this, new Reward("bitcoin", 1));
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    }
}

internal sealed class HouseRewardedInterstitial(HouseAdSdk sdk) : IRewardedInterstitialAd
{
    private bool shown;

    public void Show(Action<Reward> userEarnedRewardCallback)
    {
        // A loaded ad plays once; the network hands out a new one only for a new load.
        if (shown) return;
        shown = true;
        sdk.ShowCard(HouseAdKind.Rewarded, result =>
        {
            // An early close leaves the callback uncalled, so the caller hears only of an earned
            // reward.
            if (result == ShowResult.Finished) userEarnedRewardCallback(new Reward("bitcoin", 1));
        });
    }
}
