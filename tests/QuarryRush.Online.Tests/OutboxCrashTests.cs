/*
 * Checks that a finished daily game survives the sudden death of the game's process. A player
 * joins in this process, then a separate program plays on the same data directory, prints the
 * money it ended with and is killed. What is left in the outbox is inspected, and a new game on
 * that directory must send it and have it ranked. The directory is the only link between the three
 * games, so each must be gone before the next one starts.
 */
using System.Diagnostics;
using QuarryRush.Game.Online;
using QuarryRush.Online.Tests.Support;

namespace QuarryRush.Online.Tests;

/// <summary>The game killed with SIGKILL between a daily game's end and its send: the next start sends it.</summary>
public sealed class OutboxCrashTests
{
    private static readonly DateOnly Day = new(2026, 1, 1);

    [Fact]
    public async Task A_game_killed_after_the_end_and_before_the_send_is_sent_at_the_next_start()
    {
        // The game to be killed needs a process of its own, as killing this one would end the test
        // run.
        var crasher = Path.Combine(AppContext.BaseDirectory, "OnlineCrasher", "QuarryRush.OnlineCrasher.dll");
        Assert.True(File.Exists(crasher), $"{crasher} is missing; the test project copies it on build.");
        await using var server = await OnlineServer.StartAsync(Day);
        var data = Path.Combine(Path.GetTempPath(), "qr-online-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Joins and is disposed at once, so the identity is on disk and the directory is free
            // when the other process starts.
            using (var join = OnlineGames.Start(server.Address, Day, data)) join.Answer(join.Online().Join("Ada"));

            int money = RunUntilEndedThenKill(crasher, data, server.Address);
            // One file, still in the Sending state, shows that the kill came after the game was
            // stored and before the server had decided on it.
            var kept = Assert.Single(Directory.GetFiles(Path.Combine(data, "online-outbox"), "*.json"));
            Assert.Contains("\"state\":\"Sending\"", File.ReadAllText(kept));

            using var next = OnlineGames.Start(server.Address, Day, data);
            // The outcome is there before this game has played anything, so it was read from the
            // outbox.
            var outcome = Assert.Single(next.Online().DailyOutcomes);
            Assert.Equal(money, outcome.Money);
            next.Decided(outcome);
            Assert.Equal(DailyOutcomeState.Ranked, outcome.State);
            // Single also rules out the game being entered twice on the board.
            Assert.Equal(money, Assert.Single(next.Answer(next.Online().Top(Day)).Entries).Money);
        }
        finally
        {
            // A directory that cannot be removed is left behind, so that an IOException here does
            // not replace the test's real result.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns the money read from the program's first output line, which must have the form "ended
    /// 1234".
    /// </summary>
    private static int RunUntilEndedThenKill(string crasher, string data, string server)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The day is passed as text and has to match Day, for which the server was started.
        foreach (var a in new[] { crasher, data, server, "2026-01-01" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Errors are read in the background, because a child that fills an unread pipe would block
        // and never report its end. The text also explains a failure below.
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        try
        {
            var reading = process.StandardOutput.ReadLineAsync();
            // The wait has a limit so a stuck game fails the test; the finally block then still
            // kills it.
            Assert.True(reading.Wait(TimeSpan.FromSeconds(120)), "the game never reported its end");
            line = reading.Result;
        }
        finally
        {
            process.Kill(entireProcessTree: true); // SIGKILL: nothing of the game runs after this
            // Kill does not wait for the process to go, and the outbox must not be read while it
            // may still be running.
            process.WaitForExit();
        }
        // A null line means the output closed before anything was printed, so the process ended
        // early.
        Assert.True(line is not null, "the game stopped before its end: " + errors.Result);
        Assert.StartsWith("ended ", line);
        return int.Parse(line["ended ".Length..]);
    }

    /// <summary>
    /// Finds the dotnet program that can run the dll. The current process serves if it is itself
    /// dotnet; under another host, such as testhost, the path in DOTNET_HOST_PATH is taken, and
    /// failing that plain "dotnet", to be found on the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return current;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(fromSdk) ? "dotnet" : fromSdk;
    }
}
