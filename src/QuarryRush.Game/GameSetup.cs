using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Services.Local;

namespace QuarryRush.Game;

/// <summary>Builds a running game world: services, scenes, and the first scene.</summary>
public static class GameSetup
{
    public const string LogFileName = "quarry-rush.log";

    public static World CreateWorld(GameOptions options)
    {
        var log = new Log();
        foreach (var sink in options.LogSinks) log.AddSink(sink);
        var folders = StartupFolders.Prepare(options);
        if (options.LogToFile && folders.DataProblem is null) log.AddSink(new FileLogSink(Path.Combine(folders.DataDirectory, LogFileName)));
        // A real run's log opens with the version, so a bug report says which build it came from.
        if (options.LogToFile) log.Debug($"Quarry Rush {GameVersion.Text} starting");
        var clock = options.Clock ?? SystemClock.Instance;
        var prefs = new PreferenceStore(Path.Combine(folders.DataDirectory, PreferenceStore.DefaultFileName), log, clock,
            options.PreferenceFiles ?? DiskPreferenceFiles.Instance, TimeProvider.System);
        if (folders.DataProblem is { } dataProblem) prefs.KeepInMemory(dataProblem);
        if (folders.CacheProblem is { } cacheProblem) log.Warning($"No temporary files this session, so screenshots cannot be shared: {cacheProblem}");

        var world = new World(new WorldServices
        {
            Log = log,
            Prefs = prefs,
            Random = options.Seed is { } seed ? new GameRandom(seed) : GameRandom.FromClock(),
            EffectsRandom = options.Seed is { } effectsSeed ? new GameRandom(effectsSeed, GameRandom.EffectsStream) : GameRandom.FromClock(),
            Clock = clock,
            Audio = options.Audio,
            Links = options.Links,
            CacheDirectory = folders.CacheDirectory,
            RethrowErrors = options.RethrowErrors,
            Clipboard = options.Clipboard,
        });
        if (options.LocalServices) LocalServices.Install(world, folders.DataProblem is null ? folders.DataDirectory : null, options.PreferenceFiles);
        GameScenes.RegisterAll(world.Scenes);
        SaveNotice.Create(world);
        if (options.Window is { } window) world.Platform.Window = window;
        SettingsObjects.Build(world);   // volumes and the window as the player left them, before any sound
        Controls.PlayerControls.Build(world);
        Controls.ControlsPanel.Build(world);
        Controls.HelpControls.AttachTo(Help.HelpCard.Build(world, options.FirstRunHelp));
        Survivors.Build(world);
        GameSession.Install(world, folders.DataProblem is null ? folders.DataDirectory : null, options.PreferenceFiles);
        world.LoadSceneNow(options.FirstScene);
        MusicPlayer.Build(world);   // one for the whole run, whichever scene came first
        return world;
    }
}
