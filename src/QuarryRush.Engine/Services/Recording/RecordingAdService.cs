using QuarryRush.Engine.Services.AdService;

namespace QuarryRush.Engine.Services.Recording;

/// <summary>
/// The engine ad service for tests: it records every call, starts when told (at once by
/// default), has only the placements a test makes ready, and ends a shown video with the
/// result the test chooses.
/// </summary>
public sealed class RecordingAdService : IAdService
{
    private readonly List<string> calls = new();
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private Action<ShowResult>? pending;

    public IReadOnlyList<string> Calls => calls;

    public bool IsSupported { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public bool InitializesAtOnce { get; set; } = true;
    public string? GameId { get; private set; }
    public bool? TestMode { get; private set; }
    public bool BannerShowing { get; private set; }

    /// <summary>The placement shown last whose result has not been given yet.</summary>
    public string? Showing { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        calls.Add($"Initialize {gameId} {testMode}");
        GameId = gameId;
        TestMode = testMode;
        if (InitializesAtOnce) IsInitialized = true;
    }

    public void FinishInitializing() => IsInitialized = true;

    public void SetBannerPosition(BannerPosition position) => calls.Add($"SetBannerPosition {position}");

    public void ShowBanner(string placementId)
    {
        calls.Add($"ShowBanner {placementId}");
        BannerShowing = true;
    }

    public void HideBanner(bool destroy)
    {
        calls.Add($"HideBanner {destroy}");
        BannerShowing = false;
    }

    public void MakeReady(string placementId) => ready.Add(placementId);

    public bool IsReady(string placementId) => ready.Contains(placementId);

    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        calls.Add($"Show {placementId}");
        ready.Remove(placementId);
        Showing = placementId;
        pending = resultCallback;
    }

    /// <summary>Ends the showing video with <paramref name="result"/>.</summary>
    public void End(ShowResult result)
    {
        var callback = pending;
        pending = null;
        Showing = null;
        callback?.Invoke(result);
    }
}
