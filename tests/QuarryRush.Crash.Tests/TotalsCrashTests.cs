using System.Diagnostics;
using System.Globalization;

namespace QuarryRush.Crash.Tests;

/// <summary>
/// Kills the game at random moments while games end and trades happen, a few hundred times on
/// a few data folders at once. Every run must start, and find on disk exactly the totals of the
/// last save it reported: nothing lost, nothing counted twice. A kill between a save reaching
/// the disk and its report may leave the totals of the one pending save instead.
/// Rounds are timed from what the game reports, not from the clock, so a loaded machine only
/// makes the test slower: every other late round waits for its first save before the kill.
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
        int saves = results.Sum(r => r.Saves);
        int promised = results.Sum(r => r.AfterSaveRounds);
        Assert.True(promised > Rounds / 4, $"Only {promised} of {Rounds} rounds were killed after a save.");
        Assert.True(saves >= promised, $"Only {saves} saves were reported in {promised} rounds that each waited for one.");
    }

    /// <summary>How a round is killed.</summary>
    private enum Kill
    {
        /// <summary>At any moment of its start-up.</summary>
        Early,
        /// <summary>A random time after it reports its start.</summary>
        AfterStart,
        /// <summary>A random time after it reports its first save.</summary>
        AfterSave,
    }

    /// <summary>Runs one data folder through its rounds; returns how many saves were reported, and in how many rounds that waited for one.</summary>
    private static (int Saves, int AfterSaveRounds) RunChain(string crasher, int chain, int rounds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarry-rush-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(1000 + chain);
        try
        {
            var saved = (Money: 0, Bitcoin: 0);
            (int Money, int Bitcoin)? pending = null;
            int saves = 0, afterSaveRounds = 0;
            for (int round = 0; round <= rounds; round++)
            {
                // One round in five is killed at any moment of its start-up; of the others, half a little
                // after they report their start and half a little after their first save. The last
                // round only reads the totals.
                var kill = round == rounds ? Kill.AfterStart
                    : random.Next(5) == 0 ? Kill.Early
                    : random.Next(2) == 0 ? Kill.AfterStart : Kill.AfterSave;
                bool early = kill == Kill.Early;
                if (kill == Kill.AfterSave) afterSaveRounds++;
                var output = RunAndKill(crasher, folder, (ulong)(chain * 1000 + round), kill, TimeSpan.FromMilliseconds(random.Next(early ? 400 : 150)), out var errors);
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
                    else if (line.StartsWith("saved ", StringComparison.Ordinal))
                    {
                        var now = Totals(line, "saved");
                        Assert.Equal(pending, now);
                        saved = now;
                        pending = null;
                        saves++;
                    }
                }
            }
            return (saves, afterSaveRounds);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Runs the crasher, kills it, and returns its whole lines (a line torn by the kill is dropped).</summary>
    private static List<string> RunAndKill(string crasherDll, string folder, ulong seed, Kill kill, TimeSpan runFor, out string errors)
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
        var first = new System.Text.StringBuilder();
        try
        {
            if (kill != Kill.Early)
            {
                // Generous guards so a broken crasher fails the test instead of hanging it.
                var guard = Stopwatch.StartNew();
                string line = ReadLine(process, guard, "its start");
                first.Append(line).Append('\n');
                while (kill == Kill.AfterSave && !line.StartsWith("saved ", StringComparison.Ordinal))
                {
                    line = ReadLine(process, guard, "a save");
                    first.Append(line).Append('\n');
                }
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

    private static string ReadLine(Process process, Stopwatch guard, string what)
    {
        var line = process.StandardOutput.ReadLineAsync();
        var left = TimeSpan.FromSeconds(60) - guard.Elapsed;
        Assert.True(left > TimeSpan.Zero && line.Wait(left), $"the game never reported {what}");
        Assert.True(line.Result is not null, $"the game stopped before it reported {what}");
        return line.Result!;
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
