/*
 * Runs the probe program as a child process on the trade scene, with a seeded prefs.json and timed
 * clicks, then judges the run by what it left on disk. The order matters: the prefs must exist
 * before the child starts, and its exit code is checked before the saved totals and the captured
 * picture are read. The folder is unique to each test instance and is removed in Dispose.
 */
using System.Text.Json;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>The market in the real window: it draws, its Buy and Sell buttons answer real clicks, and the trades reach the disk.</summary>
public sealed class MarketWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-market-window-" + Guid.NewGuid().ToString("N"));

    public MarketWindowTests() => Directory.CreateDirectory(folder);

    [DisplayFact]
    public async Task The_market_trades_on_real_clicks_and_saves_the_totals()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        await File.WriteAllTextAsync(Path.Combine(data, "prefs.json"), """{ "Money": 50000, "Bitcoin": 2, "Skin": 1, "ToolKit": 1 }""");
        var capture = Path.Combine(folder, "market.png");

        // The window is 540 x 960, so window pixels are the market's canvas pixels: Buy at (150, 660), Sell at (390, 660).
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--scene", "TradeScene", "--capture", capture, "--after", "3", "--data", data, "--seed", "2",
             "--click", "150,660@1", "--click", "150,660@1.6", "--click", "390,660@2.2"]);

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        using (var prefs = JsonDocument.Parse(await File.ReadAllBytesAsync(Path.Combine(data, "prefs.json"))))
        {
            var root = prefs.RootElement;
            int price = root.GetProperty("BitcoinPrice").GetInt32();
            Assert.InRange(price, 5000, 20000);
            // Two buys and one sell at a single price cost one price net: at 8000, 50000 - 16000 +
            // 8000 = 42000. The starting money covers both buys even at the 20000 upper bound.
            Assert.Equal(50000 - price, root.GetProperty("Money").GetInt32());
            // 2 at the start, plus two bought, minus one sold.
            Assert.Equal(3, root.GetProperty("Bitcoin").GetInt32());
            Assert.Equal(7, root.GetProperty("TimeToTrade").GetInt32());
            Assert.StartsWith("-", root.GetProperty("NextResetTime").GetString());
        }

        var picture = PngPicture.Decode(await File.ReadAllBytesAsync(capture));
        int distinct = picture.Pixels.Distinct().Count();
        // A blank or single-colour capture would still decode, so the colour count is what shows
        // that something was drawn.
        Assert.True(distinct >= 64, $"The capture has only {distinct} distinct colours; the market did not draw.");
        ReadmeScreenshots.Keep(capture);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
