using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Services.Clipboard;
using QuarryRush.Engine.Storage;

using QuarryRush.Game.Scenes;

namespace QuarryRush.Game;

/// <summary>How a host starts the game: where its files live and which services it brings.</summary>
public sealed class GameOptions
{
    /// <summary>The scene loaded first.</summary>
    public string FirstScene { get; init; } = GameScenes.First;

    /// <summary>Seed of the run's random source; null seeds from the clock.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Folder of the saved preferences and the log file; null is the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of temporary files; null is the user's cache folder.</summary>
    public string? CacheDirectory { get; init; }

    public IClock? Clock { get; init; }

    /// <summary>The file system under the saved files (preferences, statistics, leaderboard, replay writes); null is the disk (tests inject faults).</summary>
    public IPreferenceFiles? PreferenceFiles { get; init; }
    public Func<World, IAudioBackend>? Audio { get; init; }
    public LinkOpener? Links { get; init; }
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    /// <summary>Write the log to "quarry-rush.log" in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    public bool RethrowErrors { get; init; }

    /// <summary>The desktop's own adverts, sharing and leaderboard; off, the world keeps the recording services, which show nothing.</summary>
    public bool LocalServices { get; init; } = true;

    /// <summary>The system clipboard; null keeps one in memory.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>The help card opens by itself on a player's first visit to the main menu.</summary>
    public bool FirstRunHelp { get; init; } = true;

    /// <summary>
    /// The board is kept as a picture in the frame each game ends, for Share Picture. A world no
    /// player looks at (the server verifying replays, the soak) turns it off: it is a whole-screen
    /// render and a few megabytes at every game's end.
    /// </summary>
    public bool EndPicture { get; init; } = true;

    /// <summary>The host's window (fullscreen); none in tests and tools.</summary>
    public Engine.Platform.IGameWindow? Window { get; init; }

    /// <summary>A leaderboard server address to set at start, as the settings panel would; null keeps the stored one.</summary>
    public string? ServerAddress { get; init; }

    /// <summary>How patient the online layer is; null is the game's own timings.</summary>
    public Online.OnlineTuning? Online { get; init; }
}
