using System.Diagnostics;

namespace QuarryRush.Soak.Play;

/// <summary>
/// Shares a run among threads of one process, each playing its block of games in a world of its
/// own with its own data folder: a world keeps its single instances to itself, so the games meet
/// nowhere. Thread j plays the same block that worker j of as many processes would.
/// </summary>
internal static class SoakThreads
{
    public static SoakResult Run(SoakSettings settings, int threads, Action<SoakResult> progress)
    {
        var wall = Stopwatch.StartNew();
        threads = Math.Clamp(threads, 1, settings.Games);
        var shown = new SoakResult { Threads = threads };
        var games = new int[threads];
        var faults = new int[threads];
        var parts = new SoakResult?[threads];
        var gate = new object();
        var workers = new List<Thread>();
        int first = settings.FirstGame;
        for (int j = 0; j < threads; j++)
        {
            int count = settings.Games / threads + (j < settings.Games % threads ? 1 : 0);
            // The managed heap is the whole process's: one world's growth cannot be told from its neighbours'.
            var share = settings with { FirstGame = first, Games = count, MeasureHeap = threads == 1 && settings.MeasureHeap };
            first += count;
            int index = j;
            var thread = new Thread(() =>
            {
                try
                {
                    parts[index] = new SoakSession(share).Run(r =>
                    {
                        lock (gate)
                        {
                            games[index] = r.Games;
                            faults[index] = r.FaultCount;
                            shown.Games = games.Sum();
                            shown.FaultCount = faults.Sum();
                            progress(shown);
                        }
                    });
                }
                catch (Exception e)
                {
                    parts[index] = Broken($"{e.GetType().Name}: {e.Message}");
                }
            })
            {
                Name = $"soak game thread {j + 1}",
                IsBackground = true,
                // A soak is background work: it must not slow the desktop (or a test suite) it shares.
                Priority = ThreadPriority.BelowNormal,
            };
            workers.Add(thread);
            thread.Start();
        }
        foreach (var thread in workers) thread.Join();

        var total = new SoakResult { Threads = threads };
        for (int j = 0; j < threads; j++) total.Merge(parts[j] ?? Broken("a thread ended without a result"));
        total.Wall = wall.Elapsed;
        return total;
    }

    private static SoakResult Broken(string why)
    {
        var r = new SoakResult();
        r.Add(new SoakFault(-1, 0, "thread: " + why));
        return r;
    }
}
