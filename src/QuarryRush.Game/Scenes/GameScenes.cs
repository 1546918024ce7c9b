using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Scenes;

/// <summary>Every scene of the game by its name.</summary>
public static class GameScenes
{
    public const string Demo = "Demo";

    public static string First => Demo;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Demo, DemoScene.Build);
    }
}
