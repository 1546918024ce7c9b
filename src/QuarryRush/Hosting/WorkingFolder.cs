using QuarryRush.Engine.Platform;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// raylib writes a "screenshotNNN.png" into the working folder on every F12, beside our own shared
/// picture. Launched from a terminal or a file manager, that folder is wherever the player stood, so
/// the game's own window works from its cache folder instead and the stray pictures land there.
/// Nothing of ours reads a relative path: fonts come from the program's folder, saves from the data folder.
/// </summary>
internal static class WorkingFolder
{
    /// <returns>Whether the working folder is now the cache folder.</returns>
    public static bool MoveToCache(string? cacheDirectory)
    {
        var path = cacheDirectory ?? UserFolders.CachePath();
        if (!UserFolders.TryPrepare(path, out _)) return false;
        try
        {
            Environment.CurrentDirectory = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return false;
        }
    }
}
