using System.Text.RegularExpressions;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>A screen left alone in the real window: its loop goes on turning, but it is seldom drawn.</summary>
[Collection(RealWindow.Collection)]
public sealed partial class RestWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-rest-" + Guid.NewGuid().ToString("N"));

    public RestWindowTests() => Directory.CreateDirectory(folder);

    [DisplayTheory]
    [InlineData("MainMenu")]   // the first-run help card over the menu
    [InlineData("TradeScene")] // the market, its countdown ticking every second
    public async Task A_screen_at_rest_is_drawn_only_now_and_then(string scene)
    {
        // 40 turns of the resting loop are about 4 s: a draw a second, and the countdown's. A
        // window that never rests is stopped by its capture long after.
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--scene", scene, "--data", Path.Combine(folder, "data"), "--seed", "1", "--count-at-rest", "40",
             "--capture", Path.Combine(folder, "end.png"), "--after", "60"], TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        var counted = Counted().Match(result.Output);
        Assert.True(counted.Success, $"The window never came to rest. {result.Describe()}");
        int frames = int.Parse(counted.Groups[1].Value), turns = int.Parse(counted.Groups[2].Value);
        Assert.True(frames * 2 <= turns, $"{frames} frames drawn in {turns} turns at rest.");
    }

    [GeneratedRegex(@"at rest: (\d+) frames drawn in (\d+) turns")]
    private static partial Regex Counted();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
