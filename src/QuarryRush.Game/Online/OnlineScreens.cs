using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Online;

/// <summary>Ways into the online screens from elsewhere in the game (the daily game's game-over panel).</summary>
public static class OnlineScreens
{
    /// <summary>Opens the daily leaderboard of the day just played.</summary>
    public static void OpenDailyBoard(World world) { }
}
