using QuarryRush.Engine.Platform;

namespace QuarryRush.Game;

/// <summary>
/// The data and cache folders prepared at start-up. Neither may stop the game: an unusable data
/// folder means a session whose progress stays in memory, an unusable cache folder gives way to a
/// private folder among the system's temporary files. Neither is ever a relative path, so nothing
/// lands in the folder the game was started from.
/// </summary>
/// <param name="DataDirectory">Null when there is no home folder to put it in; <paramref name="DataProblem"/> then says so.</param>
/// <param name="CacheDirectory">Null when no folder at all could be had for temporary files.</param>
/// <param name="CacheProblem">Why the cache folder was not used, whether or not a stand-in was found.</param>
internal readonly record struct StartupFolders(string? DataDirectory, string? DataProblem, string? CacheDirectory, string? CacheProblem)
{
    public static StartupFolders Prepare(GameOptions options)
    {
        var data = options.DataDirectory ?? UserFolders.DataPath();
        string? dataProblem = UserFolders.NoHomeFolder;
        if (data is not null) UserFolders.TryPrepare(data, out dataProblem);

        var cache = TemporaryFiles(options.CacheDirectory, out var cacheProblem);
        return new StartupFolders(data, dataProblem, cache, cacheProblem);
    }

    /// <summary>
    /// The folder for temporary files: <paramref name="cacheDirectory"/> (null: the user's cache
    /// folder), or, when that cannot be used, one private folder among the system's temporary
    /// files, the same for the whole process so the host can work from it before the world is
    /// built. Null when not even that can be made.
    /// </summary>
    public static string? TemporaryFiles(string? cacheDirectory, out string? problem)
    {
        var cache = cacheDirectory ?? UserFolders.CachePath();
        problem = UserFolders.NoHomeFolder;
        if (cache is not null && UserFolders.TryPrepare(cache, out problem)) return cache;
        lock (StandInGate)
        {
            if (standIn is null || !Directory.Exists(standIn)) standIn = PrivateTemporaryFolder();
            return standIn;
        }
    }

    private static readonly object StandInGate = new();
    private static string? standIn;

    /// <summary>The data folder when saving to it works; null when progress stays in memory.</summary>
    public string? SavedIn => DataProblem is null ? DataDirectory : null;

    /// <summary>True when the cache folder was unusable and a private temporary folder stands in for it.</summary>
    public bool CacheIsStandIn => CacheProblem is not null && CacheDirectory is not null;

    // A fresh folder of a random name, made owner-only in one step, so no one else can have put
    // anything there; the system clears it in time like any temporary file.
    private static string? PrivateTemporaryFolder()
    {
        try
        {
            var made = Directory.CreateTempSubdirectory("quarry-rush-").FullName;
            return Path.IsPathFullyQualified(made) ? made : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
