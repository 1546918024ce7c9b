/*
 * Checks the minimum window size twice: as plain arithmetic on MinimumSize.Needed, and on the
 * running game, whose window is shrunk from outside with xdotool and then polled until it has
 * grown back. The live test reads sizes through the Size helper and ends the game in a finally
 * block, so a failed assertion leaves no process behind.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using QuarryRush.Desktop.Hosting;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>The window never stays smaller than the game's smallest size, with or without a window manager to hold it.</summary>
[Collection(RealWindow.Collection)]
public sealed class MinimumWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-minsize-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(540, 960, null, null)]
    [InlineData(270, 480, null, null)]
    [InlineData(100, 960, 270, 960)]
    [InlineData(800, 300, 800, 480)]
    [InlineData(1, 1, 270, 480)]
    public void A_window_below_the_minimum_is_sized_back_up_only_where_it_falls_short(int width, int height, int? wantWidth, int? wantHeight)
    {
        var needed = MinimumSize.Needed(width, height, 270, 480);
        // Null means no resize is needed. The test data gives both wanted values or neither, which
        // the height's null-forgiving operator relies on. Only the short side changes: 100x960
        // becomes 270x960.
        Assert.Equal(wantWidth is null ? null : (wantWidth.Value, wantHeight!.Value), needed);
    }

    [DisplayFact]
    public void A_window_made_smaller_than_the_minimum_by_the_display_server_comes_back_to_it()
    {
        Assert.True(Xdo.Path is not null, "xdotool is needed to resize the window from outside");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(BuiltPrograms.Game);
        // Points the game's data and cache at the test's folder, apart from the user's own.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        var errors = new StringBuilder();
        using var game = Process.Start(start)!;
        // Output is read and dropped, because a child blocks once a redirected pipe that nobody
        // reads is full.
        game.OutputDataReceived += (_, _) => { };
        // Handlers run on other threads, hence the lock; null data marks the end of the stream.
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = Xdo.WindowOf(game.Id, TimeSpan.FromSeconds(30));
            Assert.True(window is not null, $"the game showed no window. {errors}");
            var before = Size(window!);
            Xdo.Run("windowsize", window!, "120", "200");
            // The server takes the new size first; the game then sizes it back up within a frame or two.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            (int W, int H) size = before;
            // The window starts at an acceptable size, so without this flag the loop could stop
            // before the resize had taken effect. If no poll catches the smaller size, the loop
            // runs to its deadline and the final check still decides.
            bool shrank = false;
            while (DateTime.UtcNow < until)
            {
                size = Size(window!);
                shrank |= size != before;
                if (shrank && size.W >= 270 && size.H >= 480) break;
                Thread.Sleep(50);
            }
            // Measures again after a pause, so a size that was only briefly right does not pass.
            Thread.Sleep(1000);
            size = Size(window!);
            Assert.True(size.W >= 270 && size.H >= 480, $"the window stayed {size.W}x{size.H} (it was {before.Item1}x{before.Item2})");
            Assert.False(game.HasExited, errors.ToString());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }

    /// <summary>
    /// Takes the text after the colon and splits it at the x, so "Geometry: 540x960" gives (540,
    /// 960). Without such a line it returns (0, 0), which counts as too small.
    /// </summary>
    private static (int, int) Size(string window)
    {
        var output = Xdo.Run("getwindowgeometry", window) ?? "";
        var line = output.Split('\n').FirstOrDefault(l => l.Contains("Geometry:", StringComparison.Ordinal));
        if (line is null) return (0, 0);
        var parts = line.Split(':')[1].Trim().Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        // The theory cases never create the folder; the resulting DirectoryNotFoundException is an
        // IOException and is swallowed here.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
