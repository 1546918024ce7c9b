using System.Text.Json;
using System.Text.RegularExpressions;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// The player moves and resizes the game's real window from outside, as a window manager would;
/// the game keeps the place and size, and the next start opens the window there.
/// </summary>
public sealed partial class WindowPlacementWindowTests : IDisposable
{
    // A display of the test's own: it moves and resizes the window there.
    private readonly TestDisplay display = TestDisplay.OpenAsync().GetAwaiter().GetResult();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementWindowTests() => Directory.CreateDirectory(folder);

    private string Prefs => Path.Combine(folder, "data", "quarry-rush", "prefs.json");

    private Dictionary<string, string?> Environment => new()
    {
        ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
        ["XDG_CACHE_HOME"] = Path.Combine(folder, "cache"),
    };

    [FuzzFact]
    public void A_window_moved_and_resized_opens_where_it_was_left_after_a_restart()
    {
        (int X, int Y, int W, int H) left = (100, 50, 600, 700);
        using (var game = GameProcess.Start(Environment, on: display))
        {
            var window = game.Window();
            // The first frame has run (its save made the file), so the game has placed its first window.
            Assert.True(game.WaitUntil(() => File.Exists(Prefs), TimeSpan.FromSeconds(60)), game.Describe());
            Xdo.RunOn(display.Name, "windowsize", "--sync", window, $"{left.W}", $"{left.H}");
            Xdo.RunOn(display.Name, "windowmove", "--sync", window, $"{left.X}", $"{left.Y}");
            // A loaded machine may show the move a moment later than xdotool returns.
            Assert.True(game.WaitUntil(() => Geometry(window) == left, TimeSpan.FromSeconds(10)), $"the display put the window at {Geometry(window)}, not {left}");

            Assert.True(game.WaitUntil(() => SavedPlacement() == left, TimeSpan.FromSeconds(30)),
                $"prefs.json never got the window's place: {(File.Exists(Prefs) ? File.ReadAllText(Prefs) : "no file")}");
        }

        using var again = GameProcess.Start(Environment, on: display);
        var reopened = again.Window();
        Assert.True(again.WaitUntil(() => Geometry(reopened) == left, TimeSpan.FromSeconds(30)),
            $"the restarted window is at {Geometry(reopened)}, not {left}: {again.Describe()}");
    }

    /// <summary>The window's place and size as the display server has them.</summary>
    private (int X, int Y, int W, int H)? Geometry(string window)
    {
        var text = Xdo.RunOn(display.Name, "getwindowgeometry", window);
        var m = text is null ? null : GeometryPattern().Match(text);
        if (m is null || !m.Success) return null;
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }

    private (int, int, int, int)? SavedPlacement()
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(Prefs));
            var root = json.RootElement;
            int Key(string name) => root.TryGetProperty(name, out var v) ? v.GetInt32() : int.MinValue;
            return (Key("Window.X"), Key("Window.Y"), Key("Window.Width"), Key("Window.Height"));
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    [GeneratedRegex(@"Position:\s*(-?\d+),(-?\d+).*\n\s*Geometry:\s*(\d+)x(\d+)")]
    private static partial Regex GeometryPattern();

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
