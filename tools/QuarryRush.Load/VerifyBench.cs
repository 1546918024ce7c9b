/*
 * Plays three bot games, verifies each once unmeasured, then takes CPU, wall and allocation
 * readings around three more rounds and prints the differences, in total and per game. CPU time
 * and allocations are those of the whole process, so other work running in it would be counted
 * too.
 */
using System.Diagnostics;
using System.Globalization;
using QuarryRush.Game.Replays;
using QuarryRush.Server.Verification;

namespace QuarryRush.Load;

/// <summary>
/// The cost of verification: whole daily games played again as the server does, measured as game
/// time per CPU second and bytes allocated per verification.
/// </summary>
public static class VerifyBench
{
    public static int Run()
    {
        var day = new DateOnly(2027, 1, 1);
        var games = new[] { 1.5, 0.6, 2.4 }.Select(every => DailyBotGames.Play(day, every)).ToArray();
        foreach (var g in games) Verify(g); // warm up: the JIT and the game's art are made once
        var process = Process.GetCurrentProcess();
        const int rounds = 3;
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        // A running total that collections don't lower, so the difference is all that was
        // allocated, not what is still alive.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        double gameSeconds = 0;
        for (int r = 0; r < rounds; r++)
            foreach (var g in games)
            {
                // A failed verification may have stopped early and would distort the averages, so
                // it ends the benchmark.
                if (!Verify(g)) throw new InvalidOperationException("A bot game did not verify.");
                gameSeconds += g.EndStep / 60.0;
            }
        // Drops what the Process object has cached, so the figures read below are current.
        process.Refresh();
        double cpuSeconds = (process.TotalProcessorTime - cpu).TotalSeconds;
        // Three rounds of three games divide the total by 9.
        double perGame = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / (double)(rounds * games.Length);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"verified {rounds * games.Length} whole games, {gameSeconds / 60:0.0} minutes of game time"));
        Console.WriteLine(string.Create(inv, $"CPU: {cpuSeconds:0.00} s ({gameSeconds / cpuSeconds:0}x game time per CPU second); wall {wall.Elapsed.TotalSeconds:0.00} s"));
        Console.WriteLine(string.Create(inv, $"one average game ({gameSeconds / (rounds * games.Length):0} s of play): {cpuSeconds / (rounds * games.Length) * 1000:0} ms of CPU, {perGame / 1024 / 1024:0.0} MiB allocated"));
        Console.WriteLine(string.Create(inv, $"peak working set: {process.PeakWorkingSet64 / 1024 / 1024} MiB"));
        return 0;
    }

    private static bool Verify(Replay replay) => GameReplays.Play(replay, TimeSpan.FromMinutes(5)).Matched;
}
