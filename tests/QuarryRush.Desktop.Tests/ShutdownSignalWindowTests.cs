using System.Text.Json;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// Logging out, <c>kill</c> and Ctrl+C send the real game a signal; it must close as its close
/// button does, saving first, and not simply die.
/// </summary>
public sealed class ShutdownSignalWindowTests : IDisposable
{
    // A display of the test\'s own: it moves, focuses and types into windows there.
    private readonly TestDisplay display = TestDisplay.OpenAsync().GetAwaiter().GetResult();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-signal-" + Guid.NewGuid().ToString("N"));

    public ShutdownSignalWindowTests() => Directory.CreateDirectory(folder);

    private string Prefs => Path.Combine(folder, "data", "quarry-rush", "prefs.json");

    [XdoTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_closes_the_game_as_a_normal_close_does_and_saves_first(string signal)
    {
        using var game = GameProcess.Start(new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
            ["XDG_CACHE_HOME"] = Path.Combine(folder, "cache"),
        }, on: display);
        var window = game.Window();
        Assert.True(game.WaitUntil(() => File.Exists(Prefs), TimeSpan.FromSeconds(60)), game.Describe());

        // A move the game keeps only once the window has rested a second, or at its close:
        // the signal comes at once, so only the close can save it.
        Xdo.RunOn(display.Name, "windowmove", window, "120", "40");
        game.Signal(signal);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not close on SIG{signal}: {game.Describe()}");
        Assert.True(game.ExitCode == 0, $"the game did not close cleanly on SIG{signal}: {game.Describe()}");
        Assert.Contains($"Closing on SIG{signal}, as on a normal close.", game.Output);
        using var json = JsonDocument.Parse(File.ReadAllBytes(Prefs));
        Assert.Equal(120, json.RootElement.GetProperty("Window.X").GetInt32());
        Assert.Equal(40, json.RootElement.GetProperty("Window.Y").GetInt32());
        Assert.Contains($"Closing on SIG{signal}", File.ReadAllText(Path.Combine(folder, "data", "quarry-rush", "quarry-rush.log")));
    }

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
