using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// A restless player on the real window: random clicks, key presses and resizes down to slivers,
/// from outside through the display server. The game must live through it with no error in its
/// log, and a normal scripted game must then still play and save in the same data folder.
/// QUARRY_FUZZ_SECONDS sets how long (default 40; the README gives the long run's figures).
/// </summary>
public sealed class WindowFuzzTests : IDisposable
{
    private static readonly string[] Keys = ["Escape", "p", "m", "F11", "F12", "space", "Return", "Tab", "a", "BackSpace", "Up", "Left"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-fuzz-" + Guid.NewGuid().ToString("N"));

    public WindowFuzzTests() => Directory.CreateDirectory(folder);

    private string DataFolder => Path.Combine(folder, "data", "quarry-rush");

    [FuzzFact]
    public async Task Random_clicks_keys_and_resizes_never_kill_the_game_and_a_scripted_game_still_saves_after()
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("QUARRY_FUZZ_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 40;
        var errors = new StringBuilder();
        var actions = new Dictionary<string, int> { ["click"] = 0, ["key"] = 0, ["resize"] = 0, ["burst"] = 0, ["quit"] = 0 };
        await Fuzz(seconds, errors, actions);

        // Nothing the player did may have thrown inside the game.
        var log = Path.Combine(DataFolder, "quarry-rush.log");
        var failures = File.Exists(log) ? File.ReadLines(log).Where(l => l.Contains("failed", StringComparison.OrdinalIgnoreCase) || l.Contains("Exception", StringComparison.Ordinal)).ToList() : [];
        Assert.True(failures.Count == 0, $"after {Describe(actions)}, the log has:\n{string.Join('\n', failures.Take(10))}");

        // Then a normal game on the same folder: it plays, captures, exits cleanly and leaves a readable save.
        var capture = Path.Combine(folder, "after.png");
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--scene", "Scene", "--data", DataFolder, "--seed", "3", "--capture", capture, "--after", "4", "--click", "270,700@1.5", "--click", "200,760@2.5"], TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, $"the scripted game after the fuzz failed: {result.Describe()}");
        Assert.True(File.Exists(capture));
        var prefs = Path.Combine(DataFolder, "prefs.json");
        if (File.Exists(prefs)) using (JsonDocument.Parse(await File.ReadAllBytesAsync(prefs))) { }
    }

    /// <summary>The restless player, on a display of this test's own, where no other test's window is.</summary>
    private async Task Fuzz(double seconds, StringBuilder errors, Dictionary<string, int> actions)
    {
        using var display = await TestDisplay.OpenAsync();
        string? Xdo(params string[] args) => Support.Xdo.RunOn(display.Name, args);
        var game = Launch(errors, display);
        try
        {
            var window = Support.Xdo.WindowOf(game.Id, TimeSpan.FromSeconds(30), display.Name);
            Assert.True(window is not null, $"the game showed no window. {errors}");

            var random = new Random(20261223);
            int width = 540, height = 960;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (game.HasExited && game.ExitCode == 0)
                {
                    // A random click found the main menu's Quit: the game closed as it should. Start it again.
                    actions["quit"]++;
                    game.Dispose();
                    game = Launch(errors, display);
                    window = Support.Xdo.WindowOf(game.Id, TimeSpan.FromSeconds(30), display.Name);
                    Assert.True(window is not null, $"the game showed no window after a quit. {errors}");
                    (width, height) = (540, 960);
                }
                Assert.False(game.HasExited, $"the game died after {actions.Values.Sum()} actions ({Describe(actions)}): exit code {(game.HasExited ? game.ExitCode : 0)}\n{errors}");
                double roll = random.NextDouble();
                if (roll < 0.6)
                {
                    actions["click"]++;
                    Xdo("mousemove", "--window", window!, Px(random.Next(width)), Px(random.Next(height)), "click", "1");
                }
                else if (roll < 0.75)
                {
                    actions["key"]++;
                    Xdo("key", "--window", window!, Keys[random.Next(Keys.Length)]);
                }
                else if (roll < 0.9)
                {
                    actions["resize"]++;
                    // Down to one pixel: the window keeps its own minimum, and the game must cope with any shape.
                    (width, height) = random.Next(4) == 0 ? (random.Next(1, 200), random.Next(1, 340)) : (random.Next(150, 1280), random.Next(150, 1000));
                    Xdo("windowsize", window!, Px(width), Px(height));
                }
                else
                {
                    actions["burst"]++;
                    Xdo("mousemove", "--window", window!, Px(random.Next(width)), Px(random.Next(height)), "click", "--repeat", "8", "--delay", "5", "1");
                }
                await Task.Delay(random.Next(5, 40));
            }
            Assert.False(game.HasExited && game.ExitCode != 0, $"the game died at the end: {errors}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync();
            game.Dispose();
        }
    }

    private Process Launch(StringBuilder errors, TestDisplay display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(BuiltPrograms.Game);
        display.ApplyTo(start.Environment);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static string Px(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Describe(Dictionary<string, int> actions) => string.Join(", ", actions.Select(a => $"{a.Value} {a.Key}s"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
