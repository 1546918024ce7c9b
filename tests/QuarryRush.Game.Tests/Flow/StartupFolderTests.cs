/*
 * Starts headless games whose data or cache folder is blocked by an ordinary file, or whose save
 * file is replaced by a directory while playing. It then checks that play goes on, and that the
 * notice and the log report lost saving but stay free of errors when only the cache is affected.
 * The constructor builds a fresh temporary root with the blocking file for each test case, and
 * Dispose removes it.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>
/// Start-up with folders that cannot be prepared. A file in the way fails the same for root and
/// for a normal user, so these run alike everywhere.
/// </summary>
public sealed class StartupFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quarry-rush-folders-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// An ordinary file standing where a folder is wanted; its text is compared at the end of the
    /// data-folder test to show that the game left it untouched.
    /// </summary>
    private readonly string blocker;

    public StartupFolderTests()
    {
        Directory.CreateDirectory(root);
        blocker = Path.Combine(root, "blocker");
        File.WriteAllText(blocker, "not a folder");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("the data folder is a file")]
    [InlineData("the data folder is inside a file")]
    public void A_data_folder_that_cannot_be_prepared_gives_a_game_that_plays_in_memory_and_says_so_once(string how)
    {
        // The first case uses the file itself as the data folder, the second a path beneath it.
        // The cache folder gets a usable path, so only the data folder can be the cause of the
        // error.
        var data = how.EndsWith("is a file") ? blocker : Path.Combine(blocker, "quarry-rush");
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data, CacheDirectory = Path.Combine(root, "cache") });
        game.Step();

        var notice = game.World.FindObjectOfType<SaveNotice>()!;
        Assert.True(notice.IsShowing);
        Assert.Contains("Cannot prepare the folder", notice.ReasonText);
        Assert.NotNull(game.World.Prefs.SaveProblem);

        // The game plays on: the board rises, a change to the store stays in memory.
        game.World.Prefs.SetInt("Money", 500);
        game.Run(3);
        Assert.True(zGridController.instance!.IsLive());
        Assert.Equal(500, game.World.Prefs.GetInt("Money"));
        game.Press("Pause");
        Assert.Equal(0f, game.World.Time.TimeScale);

        game.Run(SaveNotice.ShowSeconds);
        Assert.False(notice.IsShowing);     // it goes by itself, on real time, even while paused
        // Single also rules out a repeat: the store was changed after the failure, yet the whole
        // run may log only one error.
        var error = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Progress will not be saved this session: Cannot prepare the folder", error.Text);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void An_unusable_cache_folder_gives_way_to_a_private_temporary_one()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { CacheDirectory = blocker });
        game.World.Prefs.SetInt("Money", 7);
        game.Run(1);

        var standIn = game.World.CacheDirectory;
        Assert.NotNull(standIn);
        Assert.True(Path.IsPathFullyQualified(standIn));
        Assert.StartsWith(Path.GetTempPath(), standIn);
        // Only the owner may read, write or enter the folder. Unix file modes are not supported on
        // Windows, where the call would throw, so the check is skipped there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(standIn));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(blocker) && e.Text.Contains(standIn));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(game.World.Prefs.IsDirty);
        Assert.False(game.World.FindObjectOfType<SaveNotice>()!.IsShowing);
    }

    [Fact]
    public void A_save_that_starts_failing_mid_session_brings_up_the_notice()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(1);
        var notice = game.World.FindObjectOfType<SaveNotice>()!;
        Assert.False(notice.IsShowing);

        File.Delete(game.World.Prefs.FilePath);
        Directory.CreateDirectory(game.World.Prefs.FilePath); // something takes the file's place
        game.World.Prefs.SetInt("Money", 9);
        // The write is not expected to fail visibly at once; two frames pass before the notice is
        // checked.
        game.Step();
        game.Step();

        Assert.True(notice.IsShowing);
        Assert.Contains(game.World.Prefs.FilePath, game.Log.Entries.Single(e => e.Level == LogLevel.Error).Text);
        Directory.Delete(game.World.Prefs.FilePath);
    }

    /// <summary>
    /// The second row brackets the line width: "/home/player/.local/share/quarry-rush: Read-only
    /// file" has 53 characters and fits, while adding " system" would make 60 and wraps.
    /// </summary>
    [Theory]
    [InlineData("short reason", "short reason")]
    [InlineData("Cannot prepare the folder /home/player/.local/share/quarry-rush: Read-only file system",
        "Cannot prepare the folder\n/home/player/.local/share/quarry-rush: Read-only file\nsystem")]
    public void The_reason_is_wrapped_to_fit_the_notice(string reason, string shown)
    {
        Assert.Equal(shown, SaveNotice.Wrap(reason));
        // Eighty words with their spaces make 399 characters, and the unbroken 200-letter path
        // follows, far more than the notice holds. The text must be cut to three lines and end in
        // an ellipsis.
        var long_ = SaveNotice.Wrap(string.Join(' ', Enumerable.Repeat("word", 80)) + " /" + new string('x', 200));
        Assert.Equal(3, long_.Split('\n').Length);
        Assert.EndsWith("…", long_);
    }
}
