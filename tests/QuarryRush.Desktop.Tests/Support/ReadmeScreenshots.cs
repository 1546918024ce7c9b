namespace QuarryRush.Desktop.Tests.Support;

/// <summary>Developers refresh the README pictures on purpose (QUARRY_RUSH_UPDATE_SCREENSHOTS=1); a normal run never writes into the repository.</summary>
internal static class ReadmeScreenshots
{
    public static void Keep(string capture)
    {
        if (Environment.GetEnvironmentVariable("QUARRY_RUSH_UPDATE_SCREENSHOTS") != "1") return;
        var screenshots = Path.Combine(BuiltPrograms.RepositoryRoot, "docs", "screenshots");
        Directory.CreateDirectory(screenshots);
        File.Copy(capture, Path.Combine(screenshots, Path.GetFileName(capture)), overwrite: true);
    }
}
