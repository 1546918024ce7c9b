using QuarryRush.Engine.Platform;

namespace QuarryRush.Game;

/// <summary>
/// The data and cache folders prepared at start-up. Neither may stop the game: an unusable data
/// folder means a session whose progress stays in memory, an unusable cache folder only turns off
/// what needs temporary files.
/// </summary>
internal readonly record struct StartupFolders(string DataDirectory, string? DataProblem, string? CacheDirectory, string? CacheProblem)
{
    public static StartupFolders Prepare(GameOptions options)
    {
        var data = options.DataDirectory ?? UserFolders.DataPath();
        UserFolders.TryPrepare(data, out var dataProblem);
        var cache = options.CacheDirectory ?? UserFolders.CachePath();
        var cacheReady = UserFolders.TryPrepare(cache, out var cacheProblem);
        return new StartupFolders(data, dataProblem, cacheReady ? cache : null, cacheProblem);
    }
}
