namespace QuarryRush.Package;

/// <summary>The names every package agrees on.</summary>
internal static class Product
{
    public const string Name = "Quarry Rush";
    /// <summary>Lower-case name: the Linux launcher, the .deb package, the install folder.</summary>
    public const string Slug = "quarry-rush";
    /// <summary>The package identifier the store page and the macOS bundle use; also the desktop entry's id.</summary>
    public const string Id = QuarryRush.Game.Settings.GameSettings.PackageId;
    /// <summary>The program the publish step makes (the desktop project's assembly name).</summary>
    public const string Program = "QuarryRush";
    /// <summary>The window's X11 class: the window title, which is what the window toolkit uses for it.</summary>
    public const string WindowClass = "Quarry Rush";
    public const string Summary = "Puzzle game of mining and trading";
    public const string Description =
        "Clear groups of three or more blocks before the rising wall of ore reaches the top. " +
        "Cleared blocks send coins to the rail; 44 coins make a money bag worth a bitcoin. " +
        "Bombs, combos with lightning, a danger countdown, a bitcoin market, replays and statistics.";
    public const string Maintainer = "Tarnwick Games <games@tarnwick.com>";
    public static string Homepage => QuarryRush.Game.Settings.GameSettings.StorePageAddress;
    public const string Licence = "LicenseRef-proprietary";

    /// <summary>The icon sizes a hicolor theme and the .icns take.</summary>
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static string Version => QuarryRush.Game.GameVersion.Text;
}
