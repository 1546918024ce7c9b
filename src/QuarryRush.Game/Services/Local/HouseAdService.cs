using QuarryRush.Engine.Math;
using QuarryRush.Engine.Services.AdService;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// The desktop's engine ad service: it starts <see cref="StartSeconds"/> after it is asked to,
/// its video placements load <see cref="HouseAdSdk.LoadSeconds"/> later and reload after each
/// showing, and its banner is the house strip. While <see cref="FailLoads"/> is set no placement
/// becomes ready.
/// </summary>
public sealed class HouseAdService : IAdService
{
    public const double StartSeconds = 0.5;

    private readonly LocalOverlay overlay;
    private readonly BannerStrip.Host banners;
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly object bannerOwner = new();
    private BannerPosition bannerPosition = BannerPosition.BottomCenter;
    private bool starting;
    private int nextAd = -1;
    private readonly GameRandom adPick = GameRandom.FromClock();

    public HouseAdService(LocalOverlay overlay, BannerStrip.Host banners)
    {
        this.overlay = overlay;
        this.banners = banners;
    }

    // Shared by every world: a fixed table, never written.
    /// <summary>The placements with a video: the skippable one and the rewarded one.</summary>
    public static readonly string[] VideoPlacements = { "video", "rewardedVideo" };

    public bool FailLoads { get; set; }
    public bool IsSupported => true;
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }

    /// <summary>The card on screen, if a video is showing.</summary>
    public HouseAdCard? Showing { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        if (starting || IsInitialized) return;
        starting = true;
        overlay.After(StartSeconds, () =>
        {
            IsInitialized = true;
            foreach (var placement in VideoPlacements) Load(placement);
        });
    }

    public void SetBannerPosition(BannerPosition position) => bannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (!IsInitialized) return;
        banners.Show(bannerOwner, BannerStrip.CentreFor(bannerPosition), null);
    }

    public void HideBanner(bool destroy) => banners.Hide(bannerOwner);

    public bool IsReady(string placementId) => IsInitialized && ready.Contains(placementId);

    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        if (!IsReady(placementId) || Showing.IsLiveCard())
        {
            resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        ready.Remove(placementId);
        var kind = placementId == "rewardedVideo" ? HouseAdKind.Rewarded : HouseAdKind.Skippable;
        Showing = HouseAdCard.Show(overlay, kind, HouseAds.Next(ref nextAd, adPick), result =>
        {
            Showing = null;
            Load(placementId);
            resultCallback?.Invoke(result);
        });
    }

    // The service keeps trying in the background, as a network's would, until the placement has a video.
    private void Load(string placementId) => overlay.After(HouseAdSdk.LoadSeconds, () =>
    {
        if (!FailLoads) ready.Add(placementId);
        else overlay.After(RetrySeconds, () => Load(placementId));
    });

    private const double RetrySeconds = 5;
}

internal static class HouseAdCardExtensions
{
    public static bool IsLiveCard(this HouseAdCard? card) => card is { IsDestroyed: false, Ended: false };
}
