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

    /// <summary>Why a second copy of the game on one data folder saves nothing: the first keeps its progress.</summary>
    public const string AlreadyRunning = "Quarry Rush is already running on this data folder. This copy plays without saving, so the other one keeps your progress.";

    /// <summary>What the second copy shows, in the notice about saving.</summary>
    public const string AlreadyRunningHeading = "Quarry Rush is already running";
    public const string AlreadyRunningShown = "This window plays without saving, so the other one keeps your progress. Close this one and play on in the other.";

    /// <summary>What the running copy shows when a second start has brought its window forward.</summary>
    public const string BroughtForwardShown = "It was started again, so this window came forward. Your progress is saved here as always.";

    /// <summary>The running copy's window has come forward for a second start: it says why, for a few seconds.</summary>
    public static void BroughtForward(World world) =>
        world.FindObjectOfType<SaveNotice>()?.Tell(AlreadyRunningHeading, BroughtForwardShown);

    /// <summary>
    /// Where a world made with this cache folder (null: the user's) keeps its temporary files, for
    /// a host that must work from there before the world is built; null when there is no such folder.
    /// </summary>
    public static string? TemporaryFilesFolder(string? cacheDirectory) => StartupFolders.TemporaryFiles(cacheDirectory, out _);

    /// <summary>
    /// The store takes the lock once it has read the folder. One that did not get it looks again:
    /// it saves only while it holds the lock itself, so of two copies started at once at most one
    /// saves, whatever else glanced at the lock in between. A lock that cannot be made at all
    /// (a read-only folder) stops nothing; saving there fails and says so by itself.
    /// </summary>
    private static bool AnotherCopyHolds(PreferenceStore prefs)
    {
        for (int look = 0; look < 5; look++)
        {
            if (prefs.HoldsFolder || prefs.TryHoldFolderNow()) return false;
            if (LinkSafeFile.IsHeldElsewhere(prefs.LockPath)) return true;
        }
        return false;
    }

    public static World CreateWorld(GameOptions options)
    {
        var log = new Log();
        foreach (var sink in options.LogSinks) log.AddSink(sink);
        var folders = StartupFolders.Prepare(options);
        if (options.LogToFile && folders.SavedIn is { } logFolder) log.AddSink(new FileLogSink(Path.Combine(logFolder, LogFileName)));
        // A real run's log opens with the version, so a bug report says which build it came from.
        if (options.LogToFile) log.Debug($"Quarry Rush {GameVersion.Text} starting");
        var clock = options.Clock ?? SystemClock.Instance;
        var prefs = folders.DataDirectory is { } dataFolder
            ? new PreferenceStore(Path.Combine(dataFolder, PreferenceStore.DefaultFileName), log, clock,
                options.PreferenceFiles ?? DiskPreferenceFiles.Instance, TimeProvider.System)
            : new PreferenceStore(Path.Combine(Path.GetTempPath(), PreferenceStore.DefaultFileName), log, clock, NoFolderFiles.Instance, TimeProvider.System);
        if (folders.DataProblem is { } dataProblem) prefs.KeepInMemory(dataProblem);
        bool alreadyRunning = folders.SavedIn is not null && AnotherCopyHolds(prefs);
        if (alreadyRunning) prefs.KeepInMemory(AlreadyRunning);
        var savedIn = alreadyRunning ? null : folders.SavedIn;
        if (folders.CacheIsStandIn) log.Warning($"Temporary files go to {folders.CacheDirectory} this session: {folders.CacheProblem}");
        else if (folders.CacheProblem is { } cacheProblem) log.Warning($"No temporary files this session, so screenshots cannot be shared: {cacheProblem}");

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
        if (options.LocalServices) LocalServices.Install(world, savedIn, options.PreferenceFiles);
        GameScenes.RegisterAll(world.Scenes);
        var notice = SaveNotice.Create(world);
        if (alreadyRunning) notice.Explain(AlreadyRunningHeading, AlreadyRunningShown);
        if (options.Window is { } window) world.Platform.Window = window;
        SettingsObjects.Build(world);   // volumes and the window as the player left them, before any sound
        Controls.PlayerControls.Build(world);
        Controls.ControlsPanel.Build(world);
        Controls.HelpControls.AttachTo(Help.HelpCard.Build(world, options.FirstRunHelp));
        Survivors.Build(world);
        world.Singles.Set(new RunSettings(options.EndPicture));
        GameSession.Install(world, savedIn, options.PreferenceFiles);
        Online.OnlineService.Install(world, savedIn, options.Online, options.ServerAddress, options.PreferenceFiles);
        Online.OnlinePanel.Build(world);
        Online.NamePrompt.Build(world);
        world.LoadSceneNow(options.FirstScene);
        MusicPlayer.Build(world);   // one for the whole run, whichever scene came first
        return world;
    }
}
