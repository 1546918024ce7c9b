using System.Text.RegularExpressions;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// The folder the player started the game from gets nothing: not the saves or the cache when
/// there is no home folder, and not the graphics library's own F12 picture when the cache folder
/// cannot be used. The temporary files go to a private folder of their own instead.
/// </summary>
[Collection(RealWindow.Collection)]
public sealed partial class LaunchFolderWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-launch-" + Guid.NewGuid().ToString("N"));
    private string? standIn;

    public LaunchFolderWindowTests() => Directory.CreateDirectory(folder);

    [XdoTheory]
    [InlineData("no home folder")]
    [InlineData("the cache folder is a file")]
    public void Nothing_lands_in_the_folder_the_game_was_started_from(string how)
    {
        var launch = Path.Combine(folder, "launch");
        Directory.CreateDirectory(launch);
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var environment = how == "no home folder"
            ? new Dictionary<string, string?> { ["HOME"] = Path.Combine(folder, "gone"), ["XDG_DATA_HOME"] = null, ["XDG_CACHE_HOME"] = null }
            : new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(folder, "data"), ["XDG_CACHE_HOME"] = blocker };

        using var game = GameProcess.Start(environment, launch);
        var window = game.Window();
        Assert.True(game.WaitUntil(() => StandInPattern().IsMatch(game.Error), TimeSpan.FromSeconds(60)), $"the game named no folder for its temporary files: {game.Describe()}");
        standIn = StandInPattern().Match(game.Error).Groups[1].Value;
        if (how == "no home folder") Assert.Contains("Progress will not be saved this session: There is no home folder", game.Error);

        // F12 through the display server, as the player presses it, until the library's picture is written.
        Assert.True(game.WaitUntil(() =>
        {
            Xdo.Run("windowfocus", "--sync", window);
            Xdo.Run("key", "F12");
            Thread.Sleep(500);
            return Directory.EnumerateFiles(standIn, "screenshot*.png").Any();
        }, TimeSpan.FromSeconds(60)), $"no picture reached {standIn}: {game.Describe()}");
        game.Dispose();

        Assert.Empty(Directory.EnumerateFileSystemEntries(launch, "*", SearchOption.AllDirectories));
        // The sound library may make its own settings folder there; the game makes nothing.
        var gone = Path.Combine(folder, "gone");
        Assert.Empty(Directory.Exists(gone) ? Directory.EnumerateFileSystemEntries(gone, "*quarry*", SearchOption.AllDirectories) : []);
    }

    [GeneratedRegex(@"Temporary files go to (/\S+) this session")]
    private static partial Regex StandInPattern();

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            if (standIn is not null) Directory.Delete(standIn, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
