using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Flow;

/// <summary>Whether the game's screen has come to rest, so the window may draw it seldom.</summary>
public static class ScreenRest
{
    /// <summary>True while the game is paused or its game-over panel is up.</summary>
    public static bool IsResting(World world) =>
        world.Time.TimeScale == 0f || zUIManager.instance.OrNull()?._gameOverPanel is { ActiveInHierarchy: true };
}
