/*
 * Answers sign-in and score reports synchronously, before the call returns, with results the test
 * sets beforehand. Calls keeps the order of all operations as text, while Reports keeps the full
 * values of each score, including the tag that the text leaves out.
 */
using QuarryRush.Engine.Services.GameServices;

namespace QuarryRush.Engine.Services.Recording;

/// <summary>
/// A game-services platform for tests: sign-in answers at once with <see cref="SignInSucceeds"/>,
/// score reports are recorded and answered with <see cref="ReportsSucceed"/>.
/// </summary>
public sealed class RecordingGameServices : IGameServices
{
    private readonly List<string> calls = new();
    private readonly List<(long Score, string LeaderboardId, string? Tag)> reports = new();

    public IReadOnlyList<string> Calls => calls;
    public IReadOnlyList<(long Score, string LeaderboardId, string? Tag)> Reports => reports;

    public bool SignInSucceeds { get; set; } = true;
    public bool ReportsSucceed { get; set; } = true;
    public bool IsLocalUserAuthenticated { get; set; }
    public bool DebugLogEnabled { get; set; }
    public int LeaderboardsShown { get; private set; }
    public int AchievementsShown { get; private set; }

    public void InitializeInstance(GameServicesConfiguration configuration) => calls.Add($"InitializeInstance {configuration}");

    public void Authenticate(Action<bool> callback)
    {
        calls.Add("Authenticate");
        // Only success changes the flag: a refused sign-in leaves a player who was already signed
        // in as they were. It is set before the callback, which can therefore rely on it.
        if (SignInSucceeds) IsLocalUserAuthenticated = true;
        callback(SignInSucceeds);
    }

    public void ReportScore(long score, string leaderboardId, string? scoreTag, Action<bool> callback)
    {
        calls.Add($"ReportScore {score} {leaderboardId}");
        // Stored whatever ReportsSucceed says, so a report answered with false is still listed.
        reports.Add((score, leaderboardId, scoreTag));
        callback(ReportsSucceed);
    }

    public void ShowLeaderboardUI()
    {
        calls.Add("ShowLeaderboardUI");
        LeaderboardsShown++;
    }

    public void ShowAchievementsUI()
    {
        calls.Add("ShowAchievementsUI");
        AchievementsShown++;
    }
}
