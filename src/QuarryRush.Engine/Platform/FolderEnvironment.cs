namespace QuarryRush.Engine.Platform;

/// <summary>The inputs that decide where per-user folders live, gathered once so the rules stay testable.</summary>
/// <param name="Home">The user's home folder; null when it is unset, relative or missing, so no folder is ever made relative to wherever the game was started.</param>
internal readonly record struct FolderEnvironment(
    HostOs Os,
    string? Home,
    string? LocalAppData,
    string? XdgDataHome,
    string? XdgCacheHome)
{
    public static FolderEnvironment Current() => new(
        HostOsInfo.Current,
        // Unverified, then checked here: the verified call answers "" for a missing home, and a
        // folder joined to "" lands in the working folder.
        ExistingAbsolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify)),
        ExistingAbsolute(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));

    private static string? ExistingAbsolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) && Directory.Exists(path) ? path : null;
}
