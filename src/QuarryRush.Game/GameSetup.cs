using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

using QuarryRush.Game.Scenes;

namespace QuarryRush.Game;

/// <summary>Builds a running game world: services, scenes, and the first scene.</summary>
public static class GameSetup
{
    public const string LogFileName = "quarry-rush.log";

    public static World CreateWorld(GameOptions options)
    {
        var log = new Log();
        foreach (var sink in options.LogSinks) log.AddSink(sink);
        string dataDirectory = options.DataDirectory ?? UserFolders.DataDirectory();
        Directory.CreateDirectory(dataDirectory);
        if (options.LogToFile) log.AddSink(new FileLogSink(Path.Combine(dataDirectory, LogFileName)));
        var clock = options.Clock ?? SystemClock.Instance;

        var world = new World(new WorldServices
        {
            Log = log,
            Prefs = PreferenceStore.OpenInFolder(dataDirectory, log),
            Random = options.Seed is { } seed ? new GameRandom(seed) : GameRandom.FromClock(),
            Clock = clock,
            Audio = options.Audio,
            Links = options.Links,
            CacheDirectory = options.CacheDirectory ?? UserFolders.CacheDirectory(),
            RethrowErrors = options.RethrowErrors,
        });
        GameScenes.RegisterAll(world.Scenes);
        world.LoadSceneNow(options.FirstScene);
        return world;
    }
}
