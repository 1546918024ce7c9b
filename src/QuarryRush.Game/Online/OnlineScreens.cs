using QuarryRush.Engine.Core;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Online;

/// <summary>The ways into the online screens from the rest of the game.</summary>
public static class OnlineScreens
{
    /// <summary>Opens today's daily leaderboard (at the end of this frame), from the main menu or a daily game's game-over panel.</summary>
    public static void OpenDailyBoard(World world)
    {
        world.Scenes.Load(DailyBoardScene.Name);
        // Leaving a paused or ended board: time runs again on the screen it opens.
        zUIManager.instance.OrNull()?.Resume();
    }
}
