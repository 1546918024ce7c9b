using QuarryRush.Engine.Core;
using QuarryRush.Engine.Services.GameServices;
using QuarryRush.Game.Events;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Services;

/// <summary>
/// Signs the player in to the game services, reports the scores of every finished game to the
/// one leaderboard and opens the leaderboard and achievements screens. Exists once for the run.
/// </summary>
public sealed class LeaderBoardController : Component
{
    /// <summary>The LeaderBoardController of the world running on this thread (each world has its own).</summary>
    public static LeaderBoardController? instance
    {
        get => SingleInstances.OfCurrent<LeaderBoardController>();
        set => SingleInstances.SetOfCurrent(value);
    }
    // Shared by every world: the same fixed names, never written.
    public static readonly string[] ms_id = GameInfo.ms_ID;

    public string leaderboardId = ServiceSettings.LeaderboardId;

    private ISocialPlatform? Social => World.Platform.Social.Active;

    protected override void Awake()
    {
        if (instance.IsLive() && !ReferenceEquals(instance, this))
        {
            Destroy(Object);
            return;
        }
        instance = this;
        World.DontDestroyOnLoad(Object);
        GameEvents.Of(World).OnGameEnd(GameEndStage.ScoresReported, this, ReportScores);
    }

    private void ReportScores(GameEnded end)
    {
        if (!end.Ranked) return;
        ReportScore(0, end.Money);
        ReportScore(1, end.Bags);
    }

    protected override void Start()
    {
        var services = World.Platform.GameServices;
        services.InitializeInstance(GameServicesConfiguration.Default);
        services.DebugLogEnabled = true;
        World.Platform.Social.Activate(services);
        LoginGameCenter();
    }

    public void LoginGameCenter()
    {
        var social = Social;
        if (social is null || social.IsLocalUserAuthenticated) return;
        var log = Log;
        social.Authenticate(success => log.Debug(success ? "Login thanh cong nha cu" : "Can not login. Please input your account to game center."));
    }

    public void OpenLeaderboards()
    {
        AdmobController.Ins.ShowRewardedInterstitialAd();
        Log.Debug("Try to call OpenLeaderboards function");
        if (Social is { IsLocalUserAuthenticated: true } social)
        {
            Log.Debug("authenticated == true, show leaderboard UI");
            social.ShowLeaderboardUI();
        }
        else
        {
            Log.Debug("authenticated == false, goi ham login");
            LoginGameCenter();
        }
    }

    public void OpenAchivements()
    {
        if (Social is { IsLocalUserAuthenticated: true } social) social.ShowAchievementsUI();
    }

    public void ReportScore(int _id, int _value)
    {
        if (Social is not { IsLocalUserAuthenticated: true } social)
        {
            LoginGameCenter();
            return;
        }
        var log = Log;
        // The kind rides along as the score's tag so a local board never ranks bags among money.
        string? kind = (uint)_id < (uint)ms_id.Length ? ms_id[_id] : null;
        social.ReportScore(_value, leaderboardId, kind, success =>
        {
            if (success) log.Debug("Changed HighScore of Best Time");
        });
    }
}
