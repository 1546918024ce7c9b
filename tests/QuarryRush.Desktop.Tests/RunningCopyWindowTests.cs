using System.Diagnostics;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// Starting the game again while it runs on the same data folder brings the running window
/// forward and ends the new start, as a desktop game does; when the running copy cannot answer,
/// the new one plays without saving and says so.
/// </summary>
public sealed class RunningCopyWindowTests : IDisposable
{
    // A display of the test\'s own: it moves, focuses and types into windows there.
    private readonly TestDisplay display = TestDisplay.OpenAsync().GetAwaiter().GetResult();
    private const int AlreadyRunning = 7;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-again-" + Guid.NewGuid().ToString("N"));

    public RunningCopyWindowTests() => Directory.CreateDirectory(folder);

    private Dictionary<string, string?> Environment(string name) => new()
    {
        ["XDG_DATA_HOME"] = Path.Combine(folder, name),
        ["XDG_CACHE_HOME"] = Path.Combine(folder, name + "-cache"),
    };

    private string Prefs(string name) => Path.Combine(folder, name, "quarry-rush", "prefs.json");

    [FuzzFact]
    public void A_second_start_brings_the_running_window_forward_and_ends()
    {
        using var running = GameProcess.Start(Environment("player"), on: display);
        var window = running.Window();
        Assert.True(running.WaitUntil(() => File.Exists(Prefs("player")), TimeSpan.FromSeconds(60)), running.Describe());
        // Another program has the keyboard now.
        using var other = GameProcess.Start(Environment("someone-else"), on: display);
        var otherWindow = other.Window();
        Xdo.RunOn(display.Name, "windowfocus", "--sync", otherWindow);
        Assert.Equal(otherWindow, Xdo.RunOn(display.Name, "getwindowfocus")?.Trim());

        using var again = GameProcess.Start(Environment("player"), on: display);
        Assert.True(again.WaitForExit(TimeSpan.FromSeconds(30)), $"the second start did not end: {again.Describe()}");
        Assert.True(again.ExitCode == AlreadyRunning, again.Describe());
        Assert.Contains("Quarry Rush is already running: its window has been brought forward.", again.Error);

        Assert.True(running.WaitUntil(() => Xdo.RunOn(display.Name, "getwindowfocus")?.Trim() == window, TimeSpan.FromSeconds(10)),
            $"the running window {window} did not come forward; {Xdo.RunOn(display.Name, "getwindowfocus")} has the keyboard");
        Assert.False(running.HasExited);
        Assert.Contains("this window was brought forward instead", File.ReadAllText(Path.Combine(folder, "player", "quarry-rush", "quarry-rush.log")));
    }

    [FuzzFact]
    public void A_second_start_that_gets_no_answer_plays_without_saving_and_says_so()
    {
        var data = Path.Combine(folder, "player", "quarry-rush");
        Directory.CreateDirectory(data);
        File.WriteAllText(Prefs("player"), """{ "Money": 42950, "Bitcoin": 16 }""");
        // Something holds the folder as a game would, but has no window to bring forward.
        using var holder = Process.Start("flock", [Path.Combine(data, "prefs.json.lock"), "sleep", "120"]);
        Assert.True(SpinWait.SpinUntil(() => HeldByOther(data), TimeSpan.FromSeconds(10)), "flock never took the lock");

        using var again = GameProcess.Start(Environment("player"), on: display);
        again.Window();
        Assert.True(again.WaitUntil(() => again.Error.Contains("Progress will not be saved this session: Quarry Rush is already running"), TimeSpan.FromSeconds(30)), again.Describe());
        Assert.False(again.HasExited);
        again.Stop();
        holder.Kill();
        Assert.Equal("""{ "Money": 42950, "Bitcoin": 16 }""", File.ReadAllText(Prefs("player")));
    }

    private static bool HeldByOther(string data)
    {
        try
        {
            using var _ = new FileStream(Path.Combine(data, "prefs.json.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
