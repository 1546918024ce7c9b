namespace QuarryRush.Game.Settings;

/// <summary>
/// The values that differ from one build of the game to another, kept in one place. The game
/// reads no configuration file, environment or command line: a build changes them here.
/// </summary>
public static class GameSettings
{
    /// <summary>The store the game's page is on (a secure web host).</summary>
    public const string StoreHost = "play.google.com";

    public const string StorePagePath = "/store/apps/details";

    /// <summary>The game's package identifier, the "id" of its store page.</summary>
    public const string PackageId = "com.tarnwick.pebblerun";

    /// <summary>The game's store page: opened by the rate button and shared as the game's link.</summary>
    public static string StorePageAddress { get; } = StorePage(StoreHost);

    /// <summary>The store page on <paramref name="host"/>, https only, with the id escaped as a query value.</summary>
    public static string StorePage(string host) =>
        new UriBuilder(Uri.UriSchemeHttps, host)
        {
            Path = StorePagePath,
            Query = "id=" + Uri.EscapeDataString(PackageId),
        }.Uri.AbsoluteUri;
}
