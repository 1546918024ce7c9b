using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Testing;

/// <summary>How a headless run is set up: a fixed frame step, a seeded random source, an injected clock and its own data folder.</summary>
public sealed class HeadlessOptions
{
    public ulong Seed { get; init; } = 1;

    /// <summary>The data folder; null makes a fresh temporary one that is removed on dispose.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The temporary-files folder; null is "cache" inside the data folder.</summary>
    public string? CacheDirectory { get; init; }

    public double FrameSeconds { get; init; } = 1.0 / 60;

    /// <summary>The local date-time source; null is a fixed moment.</summary>
    public Func<DateTime>? LocalNow { get; init; }

    /// <summary>
    /// The instant now, for a clock that runs on real time across a daylight-saving change; the
    /// local time then follows from it in the machine's zone, unless <see cref="LocalNow"/> is given too.
    /// </summary>
    public Func<DateTime>? UtcNow { get; init; }

    /// <summary>
    /// The desktop's own adverts, panels and leaderboard file. Off by default: the recording
    /// services stand in, show nothing and let a test see and steer every call.
    /// </summary>
    public bool LocalServices { get; init; }

    /// <summary>The help card opens by itself on the first visit to the main menu, as in the game; off, a run starts as a player who has seen it.</summary>
    public bool FirstRunHelp { get; init; }

    /// <summary>The board kept as a picture at each game's end, as in the game (see <see cref="GameOptions.EndPicture"/>).</summary>
    public bool EndPicture { get; init; } = true;

    /// <summary>Failing component code fails the run (on by default: tests want to see it).</summary>
    public bool RethrowErrors { get; init; } = true;

    /// <summary>More log sinks besides the harness' own memory log (a soak counts errors as they come).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    /// <summary>The file system under the saved files (preferences, statistics, leaderboard, replay writes); null is the disk.</summary>
    public IPreferenceFiles? PreferenceFiles { get; init; }

    /// <summary>The leaderboard server to play against, as if set in the settings; null keeps what the preferences hold (none in a fresh folder).</summary>
    public string? ServerAddress { get; init; }

    /// <summary>How patient the online layer is; null is the game's own timings.</summary>
    public Online.OnlineTuning? Online { get; init; }
}
