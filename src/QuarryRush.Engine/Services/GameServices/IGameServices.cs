namespace QuarryRush.Engine.Services.GameServices;

/// <summary>The client configuration a game-services platform starts with.</summary>
public sealed record GameServicesConfiguration(bool EnableSavedGames, bool RequestEmail)
{
    // Shared by every world: fixed, never written.
    /// <summary>The platform's default: no saved games, no e-mail.</summary>
    public static GameServicesConfiguration Default { get; } = new(false, false);
}

/// <summary>
/// What a game reaches through the engine's social platform once a game-services platform has
/// been made the active one: the local player's sign-in, score reports and the platform's screens.
/// </summary>
public interface ISocialPlatform
{
    bool IsLocalUserAuthenticated { get; }

    void Authenticate(Action<bool> callback);

    /// <summary>
    /// Reports <paramref name="score"/> to the leaderboard; <paramref name="scoreTag"/> is the
    /// score's optional tag (what kind of number it is), which the platform keeps with it.
    /// </summary>
    void ReportScore(long score, string leaderboardId, string? scoreTag, Action<bool> callback);

    void ShowLeaderboardUI();

    void ShowAchievementsUI();
}

/// <summary>A game-services platform (sign-in, leaderboards, achievements) before it is made the active social platform.</summary>
public interface IGameServices : ISocialPlatform
{
    void InitializeInstance(GameServicesConfiguration configuration);

    bool DebugLogEnabled { get; set; }
}

/// <summary>The engine's social platform: whichever game-services platform was made active, or none.</summary>
public sealed class SocialPlatform
{
    public ISocialPlatform? Active { get; private set; }

    public void Activate(IGameServices services) => Active = services ?? throw new ArgumentNullException(nameof(services));
}
