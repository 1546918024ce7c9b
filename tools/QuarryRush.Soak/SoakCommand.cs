/*
 * Carries out one parsed command line and turns the outcome into an exit code. A worker process
 * leaves early through SoakWorkers.RunWorker; otherwise the games are played in one of four ways,
 * then come the optional kill rounds, the summary and the optional run on damaged folders. Tables
 * go to output and everything about progress to a separate writer, so the report can be redirected
 * alone.
 */
using QuarryRush.Soak.Corruption;
using QuarryRush.Soak.Kill;
using QuarryRush.Soak.Play;
using QuarryRush.Soak.Report;

namespace QuarryRush.Soak;

/// <summary>One run of the tool: the games, then the kill rounds if asked, then the summary. Returns the exit code.</summary>
internal static class SoakCommand
{
    public static int Run(SoakOptions options, TextWriter output, TextWriter progress, bool redraw)
    {
        var settings = new SoakSettings
        {
            Games = options.Games,
            Seed = options.Seed,
            FirstGame = options.WorkerFirst ?? 0,
            WallLimit = options.Minutes is { } m ? TimeSpan.FromMinutes(m) : null,
            DataDirectory = options.DataDirectory,
        };
        // Has to come before the progress bar: the parent process reads a worker's error lines as
        // signs of failure.
        if (options.WorkerFirst is not null) return SoakWorkers.RunWorker(settings, output, options.Threads);

        var bar = new ProgressBar(progress, options.Games, redraw);
        // One folder cannot serve several worlds at once, so --data plays in one process on one thread.
        var result = options.DataDirectory is not null ? new SoakSession(settings).Run(r => bar.Show(r))
            : options.Jobs > 1 ? SoakWorkers.Run(settings, options.Jobs, r => bar.Show(r), options.Threads)
            : options.Threads > 1 ? SoakThreads.Run(settings, options.Threads, r => bar.Show(r))
            : new SoakSession(settings).Run(r => bar.Show(r));
        // The final call skips the bar's time gap, so the last counts are shown even right after
        // another redraw.
        bar.Show(result, final: true);

        KillResult? kills = null;
        if (options.KillRounds > 0)
        {
            progress.WriteLine($"Killing the store writer {options.KillRounds} times...");
            kills = KillRounds.Run(options.KillRounds, options.Seed, progress: k =>
            {
                // Reports every hundredth round only.
                if (k.Rounds % 100 == 0) progress.WriteLine($"  {k.Rounds} rounds, {k.Faults.Count} faults");
            });
        }

        output.Write(SummaryTable.Render(result, kills));
        bool clean = result.FaultCount == 0 && kills is not { Faults.Count: > 0 };

        if (options.Corruption)
        {
            progress.WriteLine($"Starting the game on {DamagedFolders.All.Count} broken data folders...");
            // The list holds the outcomes, which are gone through twice below, once for the table
            // and once for the verdict.
            var outcomes = CorruptionRun.RunAll(options.Seed).ToList();
            output.WriteLine();
            output.Write(CorruptionTable.Render(outcomes));
            // Combined with the earlier verdict, so passing here cannot hide a fault from the
            // games or kill rounds.
            clean &= outcomes.All(o => o.Passed);
        }
        return clean ? 0 : 1;
    }
}
