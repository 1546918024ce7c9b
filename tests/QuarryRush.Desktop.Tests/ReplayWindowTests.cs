using QuarryRush.Desktop.Tests.Support;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Stats;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// A game played in the real window, then watched again at 4× in the real window: the replay
/// reaches the same game-over texts, shows its progress bar on the way, and the statistics screen
/// shows the games with their plot.
/// </summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qr-replay-window-" + Guid.NewGuid().ToString("N"));

    public ReplayWindowTests() => Directory.CreateDirectory(folder);

    [DisplayFact]
    public async Task A_scripted_game_watched_again_at_four_times_ends_as_it_was_played()
    {
        var data = Path.Combine(folder, "data");
        SeedStatistics(data);

        // The game: two big groups cleared in the first seconds, then the rows win.
        var over = Path.Combine(folder, "played.png");
        var played = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--capture", over, "--after", "44", "--scene", "Scene", "--data", data, "--seed", "4",
             "--click", "428,637@1.2", "--click", "217,690@2.0", "--click", "270,743@3.0"],
            TimeSpan.FromSeconds(120));
        Assert.True(played.ExitCode == 0, $"The game failed: {played.Describe()}");
        var files = new ReplayFiles(data, new Log(), new BackgroundWrites(new Log()));
        var recorded = files.LoadLast(out var problem);
        Assert.True(recorded is not null, problem);
        Assert.Contains(recorded.Events, e => e.Input == ReplayInput.Cell);

        // Watched again at 4×: the progress bar part way, then the same end.
        var during = Path.Combine(folder, "replay.png");
        var end = Path.Combine(folder, "replay-end.png");
        var replay = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--capture", end, "--after", "14", "--also", during + "@4", "--data", data, "--stage", "replay"],
            TimeSpan.FromSeconds(90));
        Assert.True(replay.ExitCode == 0, $"The replay failed: {replay.Describe()}");
        Assert.Contains($"Replay complete: {recorded.Money}$ and {recorded.Bitcoins} bitcoins, as played.", replay.Output);

        KeepForReadme(during);
        var duringPicture = PngPicture.Decode(await File.ReadAllBytesAsync(during));
        Assert.True(GoldBarPixels(duringPicture) > 200, $"No progress bar in the replay picture ({GoldBarPixels(duringPicture)} gold pixels).");

        // The statistics screen with the 50 games of its plot.
        var stats = Path.Combine(folder, "statistics.png");
        var screen = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--capture", stats, "--after", "2", "--data", data, "--scene", "Statistics"], TimeSpan.FromSeconds(60));
        Assert.True(screen.ExitCode == 0, $"The statistics screen failed: {screen.Describe()}");
        KeepForReadme(stats);
    }

    /// <summary>Forty-nine earlier games, so the plot has a history when the window game makes it fifty.</summary>
    private static void SeedStatistics(string data)
    {
        var log = new Log();
        var writes = new BackgroundWrites(log);
        var file = new StatsFile(data, log, writes);
        for (int i = 0; i < 49; i++)
        {
            int money = 400 + (i * 37 % 23) * 90 + i * 28;
            file.Stats.Add(new GameResult(money, i % 5 == 0 ? 1 : 0, 70 + i % 9 * 11, 3 + i % 7, i % 3, i % 4 == 0 ? 1 : 0, i % 2, null));
        }
        file.Stats.AddTrade(-9100);
        file.Stats.AddTrade(12400);
        file.Save();
        Assert.True(writes.Drain(TimeSpan.FromSeconds(10)));
    }

    /// <summary>The progress bar's gold on the replay strip, high on the screen.</summary>
    private static int GoldBarPixels(PngPicture picture)
    {
        int count = 0;
        int top = picture.Height * 120 / 960, bottom = picture.Height * 180 / 960;
        for (int y = top; y < bottom; y++)
        for (int x = 0; x < picture.Width / 2; x++)
        {
            uint p = picture.Pixels[y * picture.Width + x];
            int r = (int)(p >> 24) & 255, g = (int)(p >> 16) & 255, b = (int)(p >> 8) & 255;
            if (r > 230 && g > 190 && g < 235 && b < 130) count++;
        }
        return count;
    }

    private static void KeepForReadme(string capture) => ReadmeScreenshots.Keep(capture);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
