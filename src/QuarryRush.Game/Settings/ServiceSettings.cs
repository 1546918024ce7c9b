namespace QuarryRush.Game.Settings;

/// <summary>
/// The identifiers of the outside services, which differ from one build to another. They are
/// empty here: the desktop's own adverts and leaderboard need none, and a build that plugs in
/// real networks fills them in.
/// </summary>
public static class ServiceSettings
{
    public const string AndroidAppId = "";
    public const string AndroidInterstitial = "";
    public const string AndroidBanner = "";
    public const string AndroidRewarded = "";
    public const string AndroidIRewarded = "";

    public const string IosAppId = "";
    public const string IosInterstitial = "";
    public const string IosBanner = "";
    public const string IosRewarded = "";
    public const string IosIRewarded = "";

    /// <summary>The game identifier of the engine's ad service.</summary>
    public const string AdServiceGameId = "";

    /// <summary>The one leaderboard every score goes to.</summary>
    public const string LeaderboardId = "quarry-rush-scores";
}
