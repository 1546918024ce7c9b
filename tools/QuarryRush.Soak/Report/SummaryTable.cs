/*
 * Turns the merged figures of a run into a two-column Markdown table, followed by a plain list of
 * faults when there are any. Render builds all rows first, adds one for the kill rounds if they
 * ran, and then writes everything into one string. Counts and Duration format the values that need
 * a choice of wording. It only reads the results, so it has to be called once they are complete.
 */
using System.Globalization;
using System.Text;
using QuarryRush.Soak.Kill;
using QuarryRush.Soak.Play;

namespace QuarryRush.Soak.Report;

/// <summary>The run's figures as a Markdown table, ready to paste into the README, then the faults.</summary>
internal static class SummaryTable
{
    public static string Render(SoakResult result, KillResult? kills = null)
    {
        // Figures are formatted with the invariant culture, so separators do not change with the
        // machine's language: 12345 prints as 12,345.
        var c = CultureInfo.InvariantCulture;
        // Row order here is the order in the table. Seconds are divided by 3600 for hours and
        // bytes by 1048576 for megabytes, and a wall time of zero prints a rate of 0 instead of
        // dividing by it. Games per process is a whole-number division, so 100 games on 8
        // processes read as about 12 each.
        var rows = new List<(string, string)>
        {
            ("Games", string.Format(c, "{0:N0} ({1:N0} to game over, {2:N0} restarted before the end)", result.Games, result.GamesEnded, result.GamesGivenUp)),
            ("Frames", result.Frames.ToString("N0", c)),
            ("Simulated time", string.Format(c, "{0:0.0} h", result.SimulatedSeconds / 3600)),
            ("Wall time", Duration(result.Wall)),
            ("Games per second", string.Format(c, "{0:0.0}", result.Wall.TotalSeconds > 0 ? result.Games / result.Wall.TotalSeconds : 0)),
            ("Bot actions", string.Format(c, "{0:N0} clears of the largest group, {1:N0} random clicks, {2:N0} pauses", result.Clears, result.RandomClicks, result.Pauses)),
            ("Market trips", string.Format(c, "{0:N0} trips, {1:N0} presses of Buy and Sell, {2:N0} trades", result.MarketTrips, result.MarketPresses, result.Trades)),
            ("Replays watched", string.Format(c, "{0:N0} ({1:N0} played to the end, {2:N0} of them as recorded; {3:N0} left early); none may change the totals", result.Replays, result.ReplaysEnded, result.ReplaysMatched, result.ReplaysLeft)),
            ("Earned in play", string.Format(c, "{0:N0} money, {1:N0} bitcoins", result.MoneyEarned, result.BagsCaught)),
            ("Saved totals checked", result.GamesUnsaved == 0
                ? string.Format(c, "after every one of {0:N0} games", result.GamesEnded)
                : string.Format(c, "{0:N0} games ended while this build saved no totals", result.GamesUnsaved)),
            ("Faults", result.FaultCount.ToString("N0", c)),
            ("Peak managed memory", string.Format(c, "{0:0.0} MB", result.PeakManagedBytes / 1048576.0)),
            ("Processes", result.Processes == 1 ? "1" : string.Format(c, "{0} at once, about {1:N0} games each; the world figures below are the first one's", result.Processes, result.Games / result.Processes)),
            ("After the first game", Counts(result.AfterFirst, result.HeapAfterFirst)),
            ("After the last game", Counts(result.AfterLast, result.HeapAfterLast)),
        };
        // The Faults row above counts the games' faults only; those of the kill rounds come with
        // this summary and in the list below.
        if (kills is not null) rows.Add(("Store kill rounds", kills.Summary()));

        var text = new StringBuilder();
        text.AppendLine("| Figure | Value |");
        text.AppendLine("|---|---|");
        foreach (var (name, value) in rows) text.AppendLine($"| {name} | {value} |");
        // Either source of faults is enough to open the list, so a run with sound games but failed
        // kill rounds still shows why.
        if (result.FaultCount > 0 || kills is { Faults.Count: > 0 })
        {
            text.AppendLine();
            text.AppendLine("Faults:");
            foreach (var fault in result.Faults) text.AppendLine("  " + fault);
            // The count can be higher than the number of faults kept: 25 counted with 20 kept ends
            // in "... and 5 more".
            if (result.FaultCount > result.Faults.Count) text.AppendLine($"  ... and {result.FaultCount - result.Faults.Count} more");
            foreach (var fault in kills?.Faults ?? []) text.AppendLine("  " + fault);
        }
        return text.ToString();
    }

    /// <summary>
    /// Gives "-" when no counts were taken, and leaves out the memory part when the heap was not
    /// measured.
    /// </summary>
    private static string Counts(WorldCounts? counts, long? heap) => counts is null ? "-"
        : heap is { } h ? string.Format(CultureInfo.InvariantCulture, "{0}; {1:0.0} MB managed after a full collection", counts, h / 1048576.0) : counts.ToString()!;

    /// <summary>
    /// Minutes are the whole span, not the part within an hour, and seconds are cut rather than
    /// rounded: 90 minutes give "90 min 0 s", 125.7 seconds "2 min 5 s". Below one minute it keeps
    /// a decimal, as in "42.3 s".
    /// </summary>
    private static string Duration(TimeSpan span) =>
        span.TotalMinutes >= 1 ? $"{(int)span.TotalMinutes} min {span.Seconds} s" : string.Format(CultureInfo.InvariantCulture, "{0:0.0} s", span.TotalSeconds);
}
