using System.Diagnostics;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Game.Services.Local;

namespace QuarryRush.Game.Tests.Services;

/// <summary>
/// Kills a process in the middle of reporting scores, round after round in one folder: every score
/// it was told was written must be there when the board is opened again, and the file must read.
/// </summary>
public class LeaderboardKillTests
{
    [Fact]
    public void AKilledWriterNeverLosesAScoreItWasToldWasWritten()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "LeaderboardWriter", "QuarryRush.LeaderboardWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} is missing; the test project copies it on build.");
        var folder = Path.Combine(Path.GetTempPath(), "quarry-rush-board-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            int confirmed = 0;
            for (int round = 0; round < 8; round++)
            {
                var (last, errors) = RunAndKill(writer, folder, TimeSpan.FromMilliseconds(30 + 37 * round));
                Assert.Equal("", errors);
                confirmed = Math.Max(confirmed, last);

                var memory = new MemoryLogSink();
                var log = new Log();
                log.AddSink(memory);
                var board = new LocalLeaderboard(Path.Combine(folder, LocalLeaderboard.FileName), log, SystemClock.Instance);
                Assert.Empty(memory.Entries);
                // The one being written when the kill came may have made it too.
                Assert.InRange(board.Games, confirmed, confirmed + 1);
                Assert.Equal(board.Games, board.Best(LocalAchievements.MoneyKind, 1).Single().Score);
                confirmed = board.Games;
            }
            // Every round waits for a first score, so a slow machine still tests a kill after each.
            Assert.True(confirmed >= 8, $"the writer only wrote {confirmed} scores in 8 rounds");
            Assert.Empty(Directory.GetFiles(folder, LocalLeaderboard.FileName + ".bad-*"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts the writer, waits for its first report, lets it run, kills it; returns the last report it confirmed and its error stream.</summary>
    private static (int Last, string Errors) RunAndKill(string writerDll, string folder, TimeSpan runFor)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        int last = 0;
        var first = new ManualResetEventSlim();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("written ", StringComparison.Ordinal)) return;
            Volatile.Write(ref last, int.Parse(line["written ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            first.Set();
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(first.Wait(TimeSpan.FromSeconds(60)), "the writer never reported its first score");
            Thread.Sleep(runFor);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        lock (errors) return (Volatile.Read(ref last), errors.ToString());
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return current;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(fromSdk) ? "dotnet" : fromSdk;
    }
}
