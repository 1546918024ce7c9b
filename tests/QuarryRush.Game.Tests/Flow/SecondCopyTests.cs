using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>
/// A second copy of the game on a data folder that a running copy holds plays without saving
/// and says so, so the running copy's progress is never written over. Here the running copy is
/// its store alone (one game per process); two whole games in two processes, and a lock left by
/// a killed game, are in the crash tests.
/// </summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "quarry-rush-second-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_saves_nothing_and_tells_the_player_why()
    {
        Directory.CreateDirectory(data);
        using var first = PreferenceStore.OpenInFolder(data, new Log());
        first.SetInt("Money", 42950);
        first.SetInt("Bitcoin", 16);
        first.Save();
        Assert.True(first.HoldsFolder);

        using (var second = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data }))
        {
            second.Step();
            // It starts from what the running copy saved, and whatever it does stays in memory.
            Assert.Equal(42950, second.World.Prefs.GetInt("Money"));
            second.World.Prefs.SetInt("Money", 7);
            second.World.Prefs.SetInt("Bitcoin", 0);
            second.Run(1);

            var notice = second.World.FindObjectOfType<SaveNotice>()!;
            Assert.True(notice.IsShowing);
            Assert.Equal("Quarry Rush is already running", notice.HeadingText);
            Assert.StartsWith("This window plays without saving", notice.ReasonText);
            var error = Assert.Single(second.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Equal($"Progress will not be saved this session: {GameSetup.AlreadyRunning}", error.Text);
            second.World.Shutdown();
        }

        var onDisk = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"Money\": 42950", onDisk);
        Assert.Contains("\"Bitcoin\": 16", onDisk);

        // The running copy goes on saving as before.
        first.SetInt("Money", 43000);
        first.Save();
        Assert.Null(first.SaveProblem);
        Assert.Contains("\"Money\": 43000", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void The_running_copy_says_why_its_window_came_forward_and_goes_on_saving()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data });
        game.Step();
        var notice = game.World.FindObjectOfType<SaveNotice>()!;
        Assert.False(notice.IsShowing);

        GameSetup.BroughtForward(game.World);
        game.Step();
        Assert.True(notice.IsShowing);
        Assert.Equal("Quarry Rush is already running", notice.HeadingText);
        game.Run(SaveNotice.ShowSeconds + 0.5);
        Assert.False(notice.IsShowing);

        // A real problem with saving still gets its own notice afterwards.
        File.Delete(game.World.Prefs.FilePath);
        Directory.CreateDirectory(game.World.Prefs.FilePath);
        game.World.Prefs.SetInt("Money", 9);
        game.Step();
        game.Step();
        Assert.True(notice.IsShowing);
        Assert.Equal(SaveNotice.Heading, notice.HeadingText);
        Directory.Delete(game.World.Prefs.FilePath);
    }

    [Fact]
    public void Once_the_first_copy_has_closed_the_next_one_saves()
    {
        using (var first = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data }))
        {
            first.Step();
        }
        using var next = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data });
        next.World.Prefs.SetInt("Money", 5);
        next.Step();

        Assert.Null(next.World.Prefs.SaveProblem);
        Assert.Contains("\"Money\": 5", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }
}
