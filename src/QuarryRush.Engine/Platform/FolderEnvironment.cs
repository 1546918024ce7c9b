namespace QuarryRush.Engine.Platform;

/// <summary>The inputs that decide where per-user folders live, gathered once so the rules stay testable.</summary>
internal readonly record struct FolderEnvironment(
    HostOs Os,
    string Home,
    string? LocalAppData,
    string? XdgDataHome,
    string? XdgCacheHome)
{
    public static FolderEnvironment Current() => new(
        HostOsInfo.Current,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));
}
