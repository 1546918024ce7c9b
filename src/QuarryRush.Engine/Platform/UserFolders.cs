namespace QuarryRush.Engine.Platform;

/// <summary>
/// Per-user folders for saved data and throwaway caches, created on first use. On Unix they are
/// owner-only, since they may hold the player's name and progress.
/// </summary>
public static class UserFolders
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The folder for preferences and saves, created if missing.</summary>
    /// <param name="overrideRoot">Used in place of the platform's base folder (such as XDG_DATA_HOME), mainly by tests.</param>
    /// <exception cref="IOException">There is no home folder to put it in, or it cannot be made.</exception>
    public static string DataDirectory(string? overrideRoot = null) =>
        EnsureExists(ResolveData(FolderEnvironment.Current(), overrideRoot) ?? throw new IOException(NoHomeFolder));

    /// <summary>The folder for files the game can rebuild, created if missing.</summary>
    /// <param name="overrideRoot">Used in place of the platform's base folder (such as XDG_CACHE_HOME), mainly by tests.</param>
    /// <exception cref="IOException">There is no home folder to put it in, or it cannot be made.</exception>
    public static string CacheDirectory(string? overrideRoot = null) =>
        EnsureExists(ResolveCache(FolderEnvironment.Current(), overrideRoot) ?? throw new IOException(NoHomeFolder));

    /// <summary>Where <see cref="DataDirectory"/> lives, without touching the disk; null without a home folder to put it in.</summary>
    public static string? DataPath(string? overrideRoot = null) => ResolveData(FolderEnvironment.Current(), overrideRoot);

    /// <summary>Where <see cref="CacheDirectory"/> lives, without touching the disk; null without a home folder to put it in.</summary>
    public static string? CachePath(string? overrideRoot = null) => ResolveCache(FolderEnvironment.Current(), overrideRoot);

    /// <summary>Why <see cref="DataPath"/> or <see cref="CachePath"/> has no folder to give.</summary>
    public const string NoHomeFolder = "There is no home folder to keep files in (HOME is unset, not an absolute path, or missing)";

    /// <summary>
    /// Prepares <paramref name="path"/> as <see cref="DataDirectory"/> does, but reports a folder
    /// that cannot be made or narrowed (a read-only volume, a foreign owner, a file in the way) as
    /// <paramref name="problem"/> instead of throwing.
    /// </summary>
    public static bool TryPrepare(string path, out string? problem)
    {
        try
        {
            EnsureExists(path);
            problem = null;
            return true;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return false;
        }
    }

    // Every answer from the environment is an absolute path or null (FolderEnvironment keeps only
    // an existing absolute home): a missing base never becomes a folder under wherever the game
    // was started.
    internal static string? ResolveData(FolderEnvironment env, string? overrideRoot = null) => env.Os switch
    {
        HostOs.Windows => Under(overrideRoot ?? WindowsLocalAppData(env), "QuarryRush"),
        HostOs.MacOS => Under(overrideRoot ?? Under(env.Home, "Library", "Application Support"), "QuarryRush"),
        _ => Under(overrideRoot ?? XdgBase(env.XdgDataHome) ?? Under(env.Home, ".local", "share"), "quarry-rush"),
    };

    internal static string? ResolveCache(FolderEnvironment env, string? overrideRoot = null) => env.Os switch
    {
        HostOs.Windows => Under(overrideRoot ?? WindowsLocalAppData(env), "QuarryRush", "Cache"),
        HostOs.MacOS => Under(overrideRoot ?? Under(env.Home, "Library", "Caches"), "QuarryRush"),
        _ => Under(overrideRoot ?? XdgBase(env.XdgCacheHome) ?? Under(env.Home, ".cache"), "quarry-rush"),
    };

    private static string? Under(string? root, params string[] parts) =>
        string.IsNullOrEmpty(root) ? null : Path.Combine([root, .. parts]);

    /// <summary>Creates <paramref name="path"/> if needed and, on Unix, narrows it to owner-only access.</summary>
    internal static string EnsureExists(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Directory.CreateDirectory(path, OwnerOnly);
                // The mode above is masked by umask and ignored for a folder that already existed.
                // A folder the player linked elsewhere (saves on another disk) keeps the rights they
                // gave its target: chmod would follow the link. A link swapped in between this check
                // and the chmod would still be followed; that needs write access to the parent.
                if (!LinkSafeFile.IsLink(path)) File.SetUnixFileMode(path, OwnerOnly);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new IOException($"Cannot prepare the folder {path}: {e.Message.ReplaceLineEndings(" ")}", e);
        }
        return path;
    }

    // The XDG rules say a relative or empty value is invalid and must be ignored.
    private static string? XdgBase(string? value) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : null;

    private static string? WindowsLocalAppData(FolderEnvironment env) =>
        string.IsNullOrEmpty(env.LocalAppData) ? Under(env.Home, "AppData", "Local") : env.LocalAppData;
}
