using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// The world is built on a worker while the window opens; what the player left in the settings
/// still shapes the window once it is there.
/// </summary>
public sealed class StartupWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-startup-" + Guid.NewGuid().ToString("N"));

    public StartupWindowTests() => Directory.CreateDirectory(folder);

    [DisplayFact]
    public async Task A_game_left_in_fullscreen_starts_over_the_whole_monitor()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        await File.WriteAllTextAsync(Path.Combine(data, "prefs.json"), """{ "Settings.Fullscreen": 1 }""");
        var capture = Path.Combine(folder, "fullscreen.png");

        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--capture", capture, "--after", "1.5", "--scene", "Scene", "--data", data, "--seed", "1"]);

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        // The game's own window is portrait; a monitor, the test display included, is landscape.
        var (width, height) = PngPicture.ReadSize(await File.ReadAllBytesAsync(capture));
        Assert.True(width > height, $"The window is {width}x{height}, not the whole monitor.");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
