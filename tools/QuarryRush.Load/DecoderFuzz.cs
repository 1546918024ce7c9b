/*
 * Encodes three bot games once, then on each round mutates one of them in turn and times the
 * server's version check and decode together. Each round ends as refused (Decode gives null), read
 * (it gives a replay) or crashed (either call throws). Only crashes decide the exit code: time and
 * memory are printed for a person to judge.
 */
using System.Diagnostics;
using System.Globalization;
using QuarryRush.Game.Replays;
using QuarryRush.Server.Verification;

namespace QuarryRush.Load;

/// <summary>Millions of damaged replays through the server's decoder: counts its answers and notes any crash, hang or growth in memory.</summary>
public static class DecoderFuzz
{
    public static int Run(int count)
    {
        var day = new DateOnly(2027, 1, 1);
        var seeds = new[] { 1.5, 0.6, 3.0 }.Select(every => GameReplays.Encode(DailyBotGames.Play(day, every))).ToArray();
        // The fixed seed repeats the same sequence of random numbers on each run, so a crash found
        // once can be brought back with the same count.
        var random = new Random(1);
        var crashes = new Dictionary<string, int>();
        int refused = 0, read = 0;
        double slowest = 0;
        var clock = Stopwatch.StartNew();
        // Garbage is collected before both readings, so their difference shows what stays alive
        // and not what is merely waiting for collection.
        long memoryAtStart = GC.GetTotalMemory(forceFullCollection: true);
        for (int i = 0; i < count; i++)
        {
            var bytes = ReplayMutator.Mutate(seeds[i % seeds.Length], random);
            long started = Stopwatch.GetTimestamp();
            try
            {
                GameReplays.RulesVersion(bytes);
                if (GameReplays.Decode(bytes, out _) is null) refused++;
                else read++;
            }
            catch (Exception e)
            {
                // Grouping by exception type and throwing method turns thousands of equal failures
                // into one line with a count.
                string key = e.GetType().Name + " " + e.TargetSite?.Name;
                crashes[key] = crashes.GetValueOrDefault(key) + 1;
            }
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (i % 100_000 == 0) Console.Error.Write($"\rfuzz {i}/{count}");
        }
        long memoryGrowth = GC.GetTotalMemory(forceFullCollection: true) - memoryAtStart;
        var inv = CultureInfo.InvariantCulture;
        Console.Error.WriteLine();
        Console.WriteLine(string.Create(inv, $"{count} mutated replays in {clock.Elapsed.TotalSeconds:0.0} s: {refused} refused with a reason, {read} read, {crashes.Values.Sum()} crashed"));
        Console.WriteLine(string.Create(inv, $"slowest decode {slowest:0.00} ms; live memory after {memoryGrowth / 1024.0:0} KiB more than before"));
        foreach (var (what, n) in crashes) Console.WriteLine($"  crash: {what} x{n}");
        return crashes.Count == 0 ? 0 : 1;
    }
}
