using System.Text.RegularExpressions;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// The folder the player started the game from gets nothing: not the saves or the cache when
/// there is no home folder, and not the graphics library's own F12 picture when the cache folder
/// cannot be used. The temporary files go to a private folder of their own instead.
/// </summary>
public sealed partial class LaunchFolderWindowTests : IDisposable
{
    // A display of the test's own: it focuses and types into the window there.
    private readonly TestDisplay display = TestDisplay.OpenAsync().GetAwaiter().GetResult();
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

        using var game = GameProcess.Start(environment, launch, on: display);
        var window = game.Window();
        string? StandIn() => StandInPattern().Match(game.Error) is { Success: true } m ? m.Groups[1].Value : null;
        IEnumerable<string> Pictures() =>
            Directory.EnumerateFiles(launch, "screenshot*.png", SearchOption.AllDirectories)
                .Concat(StandIn() is { } s ? Directory.EnumerateFiles(s, "screenshot*.png") : []);

        // F12 through the display server, as the player presses it, until the library's picture is written somewhere.
        Assert.True(game.WaitUntil(() =>
        {
            Xdo.RunOn(display.Name, "windowfocus", "--sync", window);
            Xdo.RunOn(display.Name, "key", "F12");
            Thread.Sleep(500);
            return Pictures().Any();
        }, TimeSpan.FromSeconds(60)), $"F12 wrote no picture: {game.Describe()}");
        game.Stop();

        var left = Directory.EnumerateFileSystemEntries(launch, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(launch, p)).ToList();
        Assert.True(left.Count == 0, $"the folder the game was started from got: {string.Join(", ", left)}");
        standIn = StandIn();
        Assert.True(standIn is not null, $"the game named no folder for its temporary files: {game.Describe()}");
        Assert.NotEmpty(Directory.EnumerateFiles(standIn, "screenshot*.png"));
        if (how == "no home folder") Assert.Contains("Progress will not be saved this session: There is no home folder", game.Error);
        // The sound library may make its own settings folder there; the game makes nothing.
        var gone = Path.Combine(folder, "gone");
        Assert.Empty(Directory.Exists(gone) ? Directory.EnumerateFileSystemEntries(gone, "*quarry*", SearchOption.AllDirectories) : []);
    }

    [GeneratedRegex(@"Temporary files go to (/\S+) this session")]
    private static partial Regex StandInPattern();

    public void Dispose()
    {
        display.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
            if (standIn is not null) Directory.Delete(standIn, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
