using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace QuarryRush.Crash.Tests;

/// <summary>
/// Two whole games in two processes on one data folder, both playing games to their end and
/// trading. The second started finds the folder held and saves nothing, so the totals on disk
/// are the first one's however long the second plays on after the first is killed; and the lock
/// both killed games leave behind holds nothing, so the next start saves again.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-two-" + Guid.NewGuid().ToString("N"));

    public TwoCopiesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_second_copy_on_a_folder_never_writes_over_the_first_ones_totals()
    {
        using var first = Copy.Start(folder, seed: 11);
        first.WaitFor("saved", count: 2);

        using var second = Copy.Start(folder, seed: 22);
        second.WaitFor("start", count: 1);
        // The second plays on with totals of its own after the first is gone, as the copy that
        // would have saved last.
        first.Kill();
        var firsts = SavedTotals();
        second.WaitFor("round", count: 3);
        second.Kill();

        Assert.Equal(firsts, SavedTotals());
        Assert.DoesNotContain(second.Lines, l => l.StartsWith("saved ", StringComparison.Ordinal));

        // Both were killed; their lock file is still there and holds nothing.
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json.lock")));
        using var next = Copy.Start(folder, seed: 33);
        next.WaitFor("saved", count: 1);
        Assert.Equal($"start {firsts.Money} {firsts.Bitcoin}", next.Lines[0]);
        next.Kill();
    }

    private (int Money, int Bitcoin) SavedTotals()
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
        return (json.RootElement.GetProperty("Money").GetInt32(), json.RootElement.GetProperty("Bitcoin").GetInt32());
    }

    /// <summary>One copy of the game: the crasher playing and trading on the folder, reporting its totals.</summary>
    private sealed class Copy : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = [];
        private readonly SemaphoreSlim arrived = new(0);

        private Copy(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (lines) lines.Add(e.Data);
                arrived.Release();
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public IReadOnlyList<string> Lines
        {
            get { lock (lines) return lines.ToArray(); }
        }

        public static Copy Start(string folder, ulong seed)
        {
            var crasher = Path.Combine(AppContext.BaseDirectory, "TotalsCrasher", "QuarryRush.TotalsCrasher.dll");
            Assert.True(File.Exists(crasher), $"{crasher} is missing; the test project copies it on build.");
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(crasher);
            start.ArgumentList.Add(folder);
            start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
            return new Copy(Process.Start(start)!);
        }

        /// <summary>Waits until the copy has reported <paramref name="count"/> lines starting with <paramref name="word"/>.</summary>
        public void WaitFor(string word, int count)
        {
            var guard = Stopwatch.StartNew();
            while (Lines.Count(l => l.StartsWith(word + " ", StringComparison.Ordinal)) < count)
            {
                Assert.False(process.HasExited && arrived.CurrentCount == 0 && Lines.Count(l => l.StartsWith(word + " ", StringComparison.Ordinal)) < count,
                    $"the copy ended after {string.Join(" | ", Lines)} before {count} '{word}' lines");
                Assert.True(guard.Elapsed < Patience, $"the copy reported only {string.Join(" | ", Lines)} in {Patience.TotalSeconds} s, not {count} '{word}' lines");
                arrived.Wait(TimeSpan.FromMilliseconds(200));
            }
        }

        public void Kill()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
            arrived.Dispose();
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
}
