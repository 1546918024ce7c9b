using System.Diagnostics;
using System.Globalization;

namespace QuarryRush.Crash.Tests;

/// <summary>
/// Kills the game at random moments while games end and trades happen, a few hundred times on
/// a few data folders at once. Every run must start, and find on disk exactly the totals of the
/// last save it reported: nothing lost, nothing counted twice. A kill between a save reaching
/// the disk and its report may leave the totals of the one pending save instead.
/// </summary>
public class TotalsCrashTests
{
    private const int Rounds = 200;

    [Fact]
    public async Task KillingTheGameAtRandomMomentsNeverLosesOrDoublesTheSavedTotals()
    {
        var crasher = Path.Combine(AppContext.BaseDirectory, "TotalsCrasher", "QuarryRush.TotalsCrasher.dll");
        Assert.True(File.Exists(crasher), $"{crasher} is missing; the test project copies it on build.");

        // A few chains only: each round starts the whole game, and other tests share the machine.
        int chains = System.Math.Clamp((Environment.ProcessorCount + 1) / 3, 2, 5);
        var results = await Task.WhenAll(Enumerable.Range(0, chains).Select(c => Task.Run(() => RunChain(crasher, c, (Rounds + chains - 1) / chains))));
        int saves = results.Sum();
        Assert.True(saves > Rounds, $"Only {saves} saves were reported in {Rounds} rounds; the kills came too early to test anything.");
    }

    /// <summary>Runs one data folder through its rounds; returns how many saves were reported.</summary>
    private static int RunChain(string crasher, int chain, int rounds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarry-rush-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(1000 + chain);
        try
        {
            var saved = (Money: 0, Bitcoin: 0);
            (int Money, int Bitcoin)? pending = null;
            int saves = 0;
            for (int round = 0; round <= rounds; round++)
            {
                // One round in five is killed at any moment of its start-up; the others after they report their start.
                bool early = round < rounds && random.Next(5) == 0;
                var output = RunAndKill(crasher, folder, (ulong)(chain * 1000 + round), early, TimeSpan.FromMilliseconds(random.Next(early ? 400 : 150)), out var errors);
                Assert.True(errors == "", $"Round {round} of chain {chain} wrote errors: {errors}");
                if (output.Count == 0)
                {
                    Assert.True(early, $"Round {round} of chain {chain} never started.");
                    continue;
                }

                var start = Totals(output[0], "start");
                Assert.True(start == saved || start == pending,
                    $"Round {round} of chain {chain} started with {start}; the last save reported was {saved}, pending {pending?.ToString() ?? "none"}.");
                saved = start;
                pending = null;
                foreach (var line in output.Skip(1))
                {
                    if (line.StartsWith("pending ", StringComparison.Ordinal))
                    {
                        pending = Totals(line, "pending");
                    }
                    else
                    {
                        var now = Totals(line, "saved");
                        Assert.Equal(pending, now);
                        saved = now;
                        pending = null;
                        saves++;
                    }
                }
            }
            return saves;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Runs the crasher, kills it, and returns its whole lines (a line torn by the kill is dropped).</summary>
    private static List<string> RunAndKill(string crasherDll, string folder, ulong seed, bool early, TimeSpan runFor, out string errors)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(crasherDll);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        // The rounds are not timing-sensitive; other tests running alongside may be.
        try { process.PriorityClass = ProcessPriorityClass.BelowNormal; }
        catch (InvalidOperationException) { } // it has already exited
        catch (System.ComponentModel.Win32Exception) { }
        var errorText = process.StandardError.ReadToEndAsync();
        string first = "";
        try
        {
            if (!early)
            {
                // A generous guard so a broken crasher fails the test instead of hanging it.
                var line = process.StandardOutput.ReadLineAsync();
                Assert.True(line.Wait(TimeSpan.FromSeconds(60)), "the game never reported its start");
                first = (line.Result ?? "") + "\n";
            }
            Thread.Sleep(runFor);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        string rest = first + process.StandardOutput.ReadToEnd();
        errors = errorText.Result;
        var lines = rest.Split('\n').ToList();
        lines.RemoveAt(lines.Count - 1); // the empty tail after the last newline, or a torn line
        return lines;
    }

    private static (int Money, int Bitcoin) Totals(string line, string word)
    {
        var parts = line.Split(' ');
        Assert.True(parts.Length == 3 && parts[0] == word, $"Expected a '{word}' line, got '{line}'.");
        return (int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return current;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(fromSdk) ? "dotnet" : fromSdk;
    }
}
