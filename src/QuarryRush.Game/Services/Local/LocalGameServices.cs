using QuarryRush.Engine.Services.GameServices;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// The desktop's game services: sign-in succeeds at once with the local profile, scores go to
/// the local leaderboard file, and the leaderboards and achievements are panels in the game.
/// </summary>
public sealed class LocalGameServices(LocalOverlay overlay, LocalLeaderboard board, string playerName) : IGameServices
{
    /// <summary>The kind of a score reported without a tag.</summary>
    public const string UntaggedKind = "other";

    public LocalLeaderboard Board => board;
    public string PlayerName => playerName;
    public GameServicesConfiguration? Configuration { get; private set; }
    public bool DebugLogEnabled { get; set; }
    public bool IsLocalUserAuthenticated { get; private set; }

    /// <summary>What the leaderboard panel's Achievements button does; the game wires it.</summary>
    public Action? OpenAchievements { get; set; }

    public void InitializeInstance(GameServicesConfiguration configuration) => Configuration = configuration;

    public void Authenticate(Action<bool> callback)
    {
        IsLocalUserAuthenticated = true;
        callback(true);
    }

    public void ReportScore(long score, string leaderboardId, string? scoreTag, Action<bool> callback)
    {
        if (!IsLocalUserAuthenticated)
        {
            callback(false);
            return;
        }
        callback(board.Report(scoreTag ?? UntaggedKind, score));
    }

    public void ShowLeaderboardUI() => LeaderboardPanel.Show(overlay, board, playerName, OpenAchievements ?? ShowAchievementsUI);

    public void ShowAchievementsUI() => AchievementsPanel.Show(overlay, board);

    /// <summary>The player's name on this machine, tidied for display; "Player" when there is none.</summary>
    public static string LocalPlayerName(string? userName)
    {
        var chars = (userName ?? "").Where(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.').Take(20).ToArray();
        var name = new string(chars).Trim();
        return name.Length == 0 ? "Player" : name;
    }
}
