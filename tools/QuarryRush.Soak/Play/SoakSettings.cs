using QuarryRush.Engine.Storage;

namespace QuarryRush.Soak.Play;

/// <summary>What one soak run plays.</summary>
internal sealed record SoakSettings
{
    /// <summary>Seed of the world; game i's bot plays on <c>Seed + FirstGame + i</c>.</summary>
    public ulong Seed { get; init; } = 1;

    public int Games { get; init; } = 100;

    /// <summary>Number of the first game, so several workers can split one run.</summary>
    public int FirstGame { get; init; }

    /// <summary>Stop starting games once this much wall time has passed; null plays every game.</summary>
    public TimeSpan? WallLimit { get; init; }

    /// <summary>A game still running after this much simulated time is a fault.</summary>
    public TimeSpan MaxGameTime { get; init; } = TimeSpan.FromMinutes(60);

    /// <summary>The data folder; null makes a temporary one that is removed afterwards.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The temporary-files folder; null keeps it inside the data folder.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>The file system under the store; null is the disk.</summary>
    public IPreferenceFiles? PreferenceFiles { get; init; }

    /// <summary>
    /// Whether an error line is a fault. A run on a damaged data folder expects the game to
    /// say what it did, so it only records the lines.
    /// </summary>
    public bool ErrorsAreFaults { get; init; } = true;

    /// <summary>The desktop's own services, so the leaderboard file is read and written as the game does.</summary>
    public bool LocalServices { get; init; }

    /// <summary>Whether the bot clears groups; without, a game is lost in well under a minute.</summary>
    public bool BotClears { get; init; } = true;
}
