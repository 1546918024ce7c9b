using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Scenes;

/// <summary>Every scene of the game by its name.</summary>
public static class GameScenes
{
    /// <summary>The title card shown at launch; it moves on to the home screen by itself.</summary>
    public const string Start = "StartScreen";
    public const string Home = "HomeScreen";
    public const string MainMenu = "MainMenu";
    public const string Board = "Scene";
    public const string Trade = TradeScene.Name;

    /// <summary>The scene the game opens with.</summary>
    public static string First => Start;

    // Shared by every world: fixed, never written.
    /// <summary>The names of every scene the game registers.</summary>
    public static IReadOnlyCollection<string> Names { get; } = Registered();

    public static bool Exists(string name) => Names.Contains(name, StringComparer.Ordinal);

    private static IReadOnlyCollection<string> Registered()
    {
        var scenes = new SceneManager();
        RegisterAll(scenes);
        return scenes.Names.ToArray();
    }

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Start, StartScreenScene.Build);
        scenes.Register(Home, HomeScreenScene.Build);
        scenes.Register(MainMenu, MainMenuScene.Build);
        scenes.Register(Board, BoardScene.Build);
        scenes.Register(Trade, TradeScene.Build);
        scenes.Register(StatisticsScene.Name, StatisticsScene.Build);
        scenes.Register(DailyBoardScene.Name, DailyBoardScene.Build);
    }
}
