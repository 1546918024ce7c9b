using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Services;

/// <summary>The leaderboard service. Only its shape exists so far: no scene creates it yet, so callers skip it.</summary>
public sealed class LeaderBoardController : Component
{
    public static LeaderBoardController? instance;

    public void ReportScore(int _id, int _value)
    {
    }

    public void OpenLeaderboards()
    {
    }
}
