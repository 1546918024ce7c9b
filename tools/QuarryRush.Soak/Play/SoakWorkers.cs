/*
 * Splits a run among child processes and merges what they report into one result. Run starts each
 * child through SelfProcess with its block of games as flags; SoakCommand in the child sees
 * --worker-first and calls RunWorker, which plays the block and writes text lines to standard
 * output. Handlers in the parent parse those lines into one slot per child, all under a single
 * lock, and the slots are merged only after every child has exited.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace QuarryRush.Soak.Play;

/// <summary>
/// Shares a run among worker processes, each playing its share on one thread or several (see
/// <see cref="SoakThreads"/>). Worker j plays a contiguous block of games, so game i is the same
/// game whatever the number of workers, as long as it is the same.
/// </summary>
internal static class SoakWorkers
{
    /// <summary>
    /// Both ends of the pipe use these prefixes: RunWorker writes them and the output handler in
    /// Run matches them, trailing space included. A line with neither prefix is ignored.
    /// </summary>
    private const string ProgressLine = "progress ";
    private const string ResultLine = "result ";

    /// <summary>The worker side: plays its block, reporting after each game, then the result as one JSON line.</summary>
    public static int RunWorker(SoakSettings settings, TextWriter output, int threads = 1)
    {
        void Progress(SoakResult r)
        {
            // The counts are running totals for this worker, not steps since the last line, for
            // example "progress 12 0" after twelve games without a fault.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ProgressLine}{r.Games} {r.FaultCount}"));
            // Without a flush the line could sit in a buffer and the parent's bar would lag
            // behind.
            output.Flush();
        }
        var result = threads > 1 ? SoakThreads.Run(settings, threads, Progress) : new SoakSession(settings).Run(Progress);
        // The default serializer writes no line breaks, which matters because the parent reads the
        // result as a single line.
        output.WriteLine(ResultLine + JsonSerializer.Serialize(result));
        output.Flush();
        // Zero even when games had faults: those travel inside the result, and the parent does not
        // read the exit code.
        return 0;
    }

    public static SoakResult Run(SoakSettings settings, int jobs, Action<SoakResult> progress, int threads = 1)
    {
        var wall = Stopwatch.StartNew();
        // No more workers than games, so each block holds at least one. Games must be 1 or more,
        // since Clamp throws when its maximum is below its minimum.
        jobs = Math.Clamp(jobs, 1, settings.Games);
        var shown = new SoakResult { Processes = jobs, Threads = threads };
        var games = new int[jobs];
        var faults = new int[jobs];
        var parts = new SoakResult?[jobs];
        var gate = new object();
        var children = new List<Process>();
        try
        {
            int first = settings.FirstGame;
            for (int j = 0; j < jobs; j++)
            {
                // The remainder goes to the first workers, one game each: 10 games on 3 jobs give
                // 4, 3 and 3, starting at FirstGame + 0, + 4 and + 7.
                int count = settings.Games / jobs + (j < settings.Games % jobs ? 1 : 0);
                var start = SelfProcess.Start();
                foreach (var a in new[] { "--worker-first", first.ToString(CultureInfo.InvariantCulture), "--games", count.ToString(CultureInfo.InvariantCulture), "--seed", settings.Seed.ToString(CultureInfo.InvariantCulture) })
                    start.ArgumentList.Add(a);
                if (threads > 1)
                {
                    start.ArgumentList.Add("--threads");
                    start.ArgumentList.Add(threads.ToString(CultureInfo.InvariantCulture));
                }
                // The "R" format keeps the exact double through the text, and the invariant
                // culture matches how SoakOptions parses it.
                if (settings.WallLimit is { } limit)
                {
                    start.ArgumentList.Add("--minutes");
                    start.ArgumentList.Add(limit.TotalMinutes.ToString("R", CultureInfo.InvariantCulture));
                }
                start.RedirectStandardOutput = true;
                start.RedirectStandardError = true;
                start.UseShellExecute = false;
                first += count;
                var child = Process.Start(start) ?? throw new InvalidOperationException("could not start a soak worker");
                children.Add(child);
                // A soak is background work: it must not slow the desktop (or a test suite) it shares.
                try { child.PriorityClass = ProcessPriorityClass.BelowNormal; }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
                // The handlers run later, when the loop variable j has moved on, so they capture a
                // copy of their own.
                int index = j;
                child.OutputDataReceived += (_, e) =>
                {
                    // A null line marks the end of the stream.
                    if (e.Data is not { } line) return;
                    // Output and error handlers of several children can run at the same time on
                    // pool threads; the lock guards the slots and keeps calls to progress from
                    // overlapping.
                    lock (gate)
                    {
                        if (line.StartsWith(ProgressLine, StringComparison.Ordinal))
                        {
                            var parts2 = line[ProgressLine.Length..].Split(' ');
                            // The slot is overwritten and the sum taken afresh, because adding
                            // running totals to each other would count games twice.
                            games[index] = int.Parse(parts2[0], CultureInfo.InvariantCulture);
                            faults[index] = int.Parse(parts2[1], CultureInfo.InvariantCulture);
                            shown.Games = games.Sum();
                            shown.FaultCount = faults.Sum();
                            progress(shown);
                        }
                        else if (line.StartsWith(ResultLine, StringComparison.Ordinal))
                            parts[index] = JsonSerializer.Deserialize<SoakResult>(line[ResultLine.Length..]);
                    }
                };
                // The first error line stands in as the result of a child that dies early. A real
                // result line arriving later replaces it, and an error line after the result
                // changes nothing.
                child.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) lock (gate) parts[index] ??= Broken(line); };
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();
            }
            // WaitForExit without a timeout also waits until the redirected streams are read to
            // their end, so the last result line is in its slot before the merge.
            foreach (var child in children) child.WaitForExit();
        }
        finally
        {
            // After a normal run the children have already exited; when something above throws,
            // this stops those still playing.
            foreach (var child in children)
            {
                if (!child.HasExited) child.Kill();
                child.Dispose();
            }
        }

        var total = new SoakResult { Processes = jobs, Threads = threads };
        for (int j = 0; j < jobs; j++) total.Merge(parts[j] ?? Broken("a worker ended without a result"));
        total.Wall = wall.Elapsed;
        return total;
    }

    /// <summary>
    /// Wraps the reason as a fault in an otherwise empty result, so a failed worker goes through
    /// Merge like a finished one.
    /// </summary>
    private static SoakResult Broken(string why)
    {
        var r = new SoakResult();
        r.Add(new SoakFault(-1, 0, "worker: " + why));
        return r;
    }
}
