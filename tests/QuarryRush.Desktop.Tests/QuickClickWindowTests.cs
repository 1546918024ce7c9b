using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>Clicks and key strokes that a touchpad, a remote desktop or synthetic input deliver: pressed and let go inside one frame.</summary>
public sealed class QuickClickWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-taps-" + Guid.NewGuid().ToString("N"));

    public QuickClickWindowTests() => Directory.CreateDirectory(folder);

    [DisplayFact]
    public async Task A_click_released_within_one_frame_pauses_and_resumes_every_time()
    {
        // Pause at the top right, Resume at the top of the pause card; each press is let go
        // after 1 ms, well inside one frame. A capture after every tap shows what it did.
        // On the wall clock: what is tested is a press shorter than a real frame.
        string[] args = ["--real-time", "--scene", "Scene", "--data", Path.Combine(folder, "data"), "--seed", "1", "--capture", Path.Combine(folder, "end.png"), "--after", "14",
            "--also", Path.Combine(folder, "start.png") + "@1"];
        var expected = new List<(string Path, bool Paused)> { (Path.Combine(folder, "start.png"), false) };
        for (int round = 0; round < 3; round++)
        {
            // Wide gaps: on a loaded machine a frame can take a good part of a second.
            double at = 1.5 + round * 4;
            var paused = Path.Combine(folder, $"paused{round}.png");
            var resumed = Path.Combine(folder, $"resumed{round}.png");
            args = [.. args, "--tap", $"486,62@{at:0.0}", "--also", $"{paused}@{at + 1.6:0.0}", "--tap", $"270,370@{at + 2:0.0}", "--also", $"{resumed}@{at + 3.6:0.0}"];
            expected.Add((paused, true));
            expected.Add((resumed, false));
        }

        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe, args, TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        var seen = new List<(string Name, bool Paused, float Red)>();
        foreach (var (path, paused) in expected)
            seen.Add((Path.GetFileName(path), paused, MeanRed(PngPicture.Decode(await File.ReadAllBytesAsync(path)), 250, 330, 40)));
        // The pause card is light where the running board behind it is dark.
        var story = string.Join(", ", seen.Select(s => $"{s.Name} {s.Red:0}"));
        foreach (var (name, paused, red) in seen)
            Assert.True(paused ? red > 70 : red < 50, $"{name} should show the game {(paused ? "paused" : "running")} (mean red: {story}). {result.Describe()}");
    }

    [DisplayFact]
    public async Task A_key_struck_within_one_frame_pauses_and_resumes_every_time()
    {
        // P and Esc, each let go after 1 ms (xdotool's own strokes take 12 ms): P pauses and P
        // resumes, Esc pauses and Esc (the pause card's way back) resumes, twice over.
        string[] args = ["--scene", "Scene", "--data", Path.Combine(folder, "data"), "--seed", "1", "--capture", Path.Combine(folder, "end.png"), "--after", "19",
            "--also", Path.Combine(folder, "start.png") + "@1"];
        var expected = new List<(string Path, bool Paused)> { (Path.Combine(folder, "start.png"), false) };
        string[] keys = ["p", "p", "Escape", "Escape", "p", "Escape"];
        for (int i = 0; i < keys.Length; i++)
        {
            double at = 1.5 + i * 2.8;
            var after = Path.Combine(folder, $"key{i}.png");
            args = [.. args, "--qkey", $"{keys[i]}@{at:0.0}", "--also", $"{after}@{at + 2:0.0}"];
            expected.Add((after, i % 2 == 0));
        }

        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe, args, TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        var seen = new List<(string Name, bool Paused, float Red)>();
        foreach (var (path, paused) in expected)
            seen.Add((Path.GetFileName(path), paused, MeanRed(PngPicture.Decode(await File.ReadAllBytesAsync(path)), 250, 330, 40)));
        var story = string.Join(", ", seen.Select(s => $"{s.Name} {s.Red:0}"));
        foreach (var (name, paused, red) in seen)
            Assert.True(paused ? red > 70 : red < 50, $"{name} should show the game {(paused ? "paused" : "running")} (mean red: {story}). {result.Describe()}");
    }

    private static float MeanRed(PngPicture picture, int left, int top, int side)
    {
        long sum = 0;
        for (int y = top; y < top + side; y++)
        for (int x = left; x < left + side; x++)
            sum += picture[x, y] >> 24;
        return sum / (float)(side * side);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
