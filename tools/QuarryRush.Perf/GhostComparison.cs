/*
 * Measures the extra CPU of racing a ghost by running the same daily game in two child processes,
 * one after the other. The bot's game is first played headless and written to a temporary replay
 * file, which only the second child receives. Each child's measurements arrive in a list, while
 * its extra output lines pass through Other, which picks out the byte and step figures. The two
 * play phases are then printed as a table, followed by the ghost's own cost and the CPU ratio.
 */
using System.Globalization;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Testing;

namespace QuarryRush.Perf;

/// <summary>
/// What a ghost costs the window: today's daily quarry played by the bot in the real window twice,
/// alone and raced against a ghost, each in a process of its own, and the play's CPU and bytes side by side.
/// </summary>
public static class GhostComparison
{
    /// <summary>The ghost may cost about its own simulation: well under twice the window's CPU.</summary>
    public const double Limit = 1.5;

    /// <summary>
    /// Returns 1 as soon as either child fails. Otherwise it returns 0, even when the ratio is over
    /// the limit: the verdict is only printed.
    /// </summary>
    public static int Run(PerfArguments args)
    {
        var today = DateOnly.FromDateTime(DateTime.Now);
        Console.Error.WriteLine($"playing the ghost's game: the bot's daily quarry of {today:yyyy-MM-dd}, headless");
        // Uses the window bot's own pace, so the ghost clicks at the same rhythm as the player it
        // races.
        var replay = DailyBotGame.Play(today, GameWindow.BotClickEvery, GameWindow.BotFirstClick, endPicture: false);
        // Steps run at 60 a second, so the default 8 s of warm-up and 10 s of play need 1080. A
        // shorter replay only brings a warning.
        double needed = (args.WarmupSeconds + args.PlaySeconds) * 60;
        if (replay.EndStep < needed)
            Console.Error.WriteLine($"QuarryRush.Perf: the ghost's game lasts {replay.EndStep} steps, fewer than the {needed:0} measured: it ends before the measurement does.");
        string file = Path.Combine(Path.GetTempPath(), "quarry-rush-perf-ghost-" + Guid.NewGuid().ToString("N") + ".qrr");
        File.WriteAllBytes(file, ReplayFormat.Write(replay));
        try
        {
            var alone = new List<Measurement>();
            var raced = new List<Measurement>();
            string? aloneBytes = null, racedBytes = null, racedSteps = null;
            // A daily child without a ghost also prints a ghoststeps line, with 0 steps; the raced
            // run comes second, so its line replaces that one.
            if (!PerfRunner.RunChild(args, "game", alone, out _, out _, daily: true, otherLine: l => Other(l, ref aloneBytes, ref racedSteps))) return 1;
            if (!PerfRunner.RunChild(args, "game", raced, out _, out _, file, daily: true, otherLine: l => Other(l, ref racedBytes, ref racedSteps))) return 1;
            // A daily child stops after its play phase, so one such measurement is expected;
            // Single throws on none or several.
            var (a, r) = (alone.Single(m => m.Phase == "play"), raced.Single(m => m.Phase == "play"));
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine();
            Console.WriteLine($"{"daily quarry in play",-24} {"CPU (cores)",12} {"frames/s",9} {"bytes/frame",12}");
            Console.WriteLine(string.Format(inv, "{0,-24} {1,12:0.000} {2,9:0.0} {3,12}", "alone", a.Cores, a.FramesPerSecond, aloneBytes ?? "-"));
            Console.WriteLine(string.Format(inv, "{0,-24} {1,12:0.000} {2,9:0.0} {3,12}", "with a ghost", r.Cores, r.FramesPerSecond, racedBytes ?? "-"));
            Console.WriteLine();
            // The line must split into exactly two numbers, or this report is left out. For
            // example, 1080 steps in 54.0 ms give 50.0 µs a step and 0.0030 cores; Math.Max keeps
            // 0 steps from dividing by zero.
            if (racedSteps?.Split(' ') is [var steps, var ms]
                && int.TryParse(steps, NumberStyles.None, inv, out int n) && double.TryParse(ms, NumberStyles.Float, inv, out double spent))
                Console.WriteLine(string.Format(inv, "the ghost's game ran {0} steps (its replay is {1} long), taking {2:0.0} ms on the game's thread: {3:0.0} µs a step, {4:0.0000} cores at 60 steps a second",
                    n, replay.EndStep, spent, spent * 1000 / Math.Max(1, n), spent / 1000 / Math.Max(1, n) * 60));
            // With no CPU measured for the lone run the ratio is NaN, which fails the comparison
            // below and prints OVER.
            double ratio = a.Cores > 0 ? r.Cores / a.Cores : double.NaN;
            Console.WriteLine(string.Format(inv, "window CPU ratio, with a ghost / alone: {0:0.00} (target at most {1:0.00}) {2}", ratio, Limit, ratio <= Limit ? "ok" : "OVER"));
            return 0;
        }
        finally
        {
            try { File.Delete(file); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The trailing space in each prefix is cut off with it, leaving the bare value. Other lines
    /// change nothing, and a repeated one overwrites the earlier value.
    /// </summary>
    private static void Other(string line, ref string? bytes, ref string? steps)
    {
        if (line.StartsWith("framebytes ", StringComparison.Ordinal)) bytes = line["framebytes ".Length..];
        else if (line.StartsWith("ghoststeps ", StringComparison.Ordinal)) steps = line["ghoststeps ".Length..];
    }
}
