namespace QuarryRush.Engine.Services.AdService;

/// <summary>How a shown video ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>Where the ad service puts its banner.</summary>
public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Center,
}

/// <summary>
/// The engine's own ad service: one game identifier, placements shown by name, a banner.
/// Results arrive on the game's main thread.
/// </summary>
public interface IAdService
{
    /// <summary>Whether this machine can show the service's ads at all.</summary>
    bool IsSupported { get; }

    /// <summary>True once <see cref="Initialize"/> has finished starting the service.</summary>
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    void SetBannerPosition(BannerPosition position);

    void ShowBanner(string placementId);

    /// <summary>Hides the banner; with <paramref name="destroy"/> it is discarded as well.</summary>
    void HideBanner(bool destroy);

    bool IsReady(string placementId);

    void Show(string placementId, Action<ShowResult>? resultCallback);
}
