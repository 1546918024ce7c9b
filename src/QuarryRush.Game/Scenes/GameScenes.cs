using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Scenes;

/// <summary>Every scene of the game by its name.</summary>
public static class GameScenes
{
    public const string Board = "Scene";
    public const string Trade = TradeScene.Name;

    public static string First => Board;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Board, BoardScene.Build);
        scenes.Register(Trade, TradeScene.Build);
    }
}
