using System.Security.Cryptography;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;
using QuarryRush.Soak.Play;

namespace QuarryRush.Soak.Corruption;

/// <summary>What the game made of one broken data folder, and what it fell short of.</summary>
internal sealed record CaseOutcome(DamagedFolder Case, IReadOnlyList<LogEntry> Lines, string Kept, string AfterGame, IReadOnlyList<string> Problems)
{
    public bool Passed => Problems.Count == 0;
}

/// <summary>
/// Starts the game on each broken folder and plays one game there with the soak bot. For each: it
/// must start, say once in the log what it did, keep what could be read, keep the damaged bytes
/// (in place or moved aside), and save after the game, or, where nothing can be written, warn once.
/// </summary>
internal static class CorruptionRun
{
    public static IEnumerable<CaseOutcome> RunAll(ulong seed = 1) => DamagedFolders.All.Select(c => Run(c, seed));

    public static CaseOutcome Run(DamagedFolder damaged, ulong seed = 1)
    {
        var root = Path.Combine(Path.GetTempPath(), "quarry-rush-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var data = damaged.Prepare(root);
            var prefs = Path.Combine(data, PreferenceStore.DefaultFileName);
            var damagedFile = Path.Combine(data, damaged.DamagedFile);
            var before = FingerprintOf(damagedFile);
            var problems = new List<string>();

            SoakResult? first = null, result = null;
            var lines = new List<LogEntry>();
            for (int start = 0; start < damaged.Starts; start++)
            {
                result = new SoakSession(new SoakSettings
                {
                    Games = 1,
                    Seed = seed + (ulong)start,
                    DataDirectory = data,
                    CacheDirectory = Path.Combine(root, "cache"),
                    PreferenceFiles = damaged.Files?.Invoke(),
                    LocalServices = damaged.LocalServices,
                    ErrorsAreFaults = false,
                    // A quick game is enough to see that it plays and saves.
                    BotClears = false,
                }).Run();
                first ??= result;
                lines.AddRange(result.LogLines);
                foreach (var fault in result.Faults) problems.Add(fault.ToString());
                if (result.Games != 1) problems.Add("no whole game was played");
            }
            if (damaged.After?.Invoke(data) is { } wrong) problems.Add(wrong);

            if (damaged.Speaks && lines.Count == 0) problems.Add("nothing in the log says what was done");
            if (!damaged.Speaks && damaged.Writable && lines.Count > 0) problems.Add("the log complains about a folder that is fine: " + lines[0].Text);
            if (lines.Count > 2) problems.Add($"{lines.Count} log lines where one (and one warning that nothing is saved) would do");
            if (lines.GroupBy(l => l.Text).Any(g => g.Count() > 1)) problems.Add("a log line repeats");

            // Not one damaged byte may be thrown away: the file stays where it was or is moved aside.
            // A save the game reads without complaint is its own to rewrite (first-run keys, the game's totals).
            if (before is not null && damaged.Speaks && !FolderHolds(damagedFile, before)) problems.Add("the damaged bytes are gone");

            string kept;
            if (damaged.KeptMoney is { } money)
            {
                long seen = first!.StartTotals.Money;
                kept = $"{money} money";
                if (seen != money) problems.Add($"started with {seen} money instead of the {money} that could be read");
            }
            else kept = "nothing readable";

            string after;
            if (damaged.Writable)
            {
                after = "saved";
                if (result!.SaveProblem is not null) problems.Add("could not save: " + result.SaveProblem);
                // A build that saves no totals may have had nothing to write.
                else if (result.GamesUnsaved == 0 && !File.Exists(prefs)) problems.Add("no save file after the game");
            }
            else if (result!.SaveProblem is null && result.GamesUnsaved > 0)
            {
                // Nothing asked to be saved, so nothing found out the folder is unwritable.
                after = "nothing to save in this build";
            }
            else
            {
                after = "not saved, said so";
                if (result.SaveProblem is null) problems.Add("the store thinks it saved into a folder it cannot write");
                if (!lines.Any(l => l.Text.Contains("not be saved", StringComparison.Ordinal) || l.Text.Contains("Could not save", StringComparison.Ordinal)))
                    problems.Add("no line warns that progress will not be saved");
            }
            return new CaseOutcome(damaged, lines, kept, after, problems);
        }
        finally
        {
            damaged.Cleanup?.Invoke(root);
            try { Directory.Delete(root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // Only plain files are read: a named pipe would hang the tool as it once hung the game.
    private static byte[]? FingerprintOf(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null || FileKinds.Of(path) != FileKind.Regular) return null;
        return SHA256.HashData(File.ReadAllBytes(path));
    }

    /// <summary>Whether the file, or a copy beside it named after it, still holds the damaged bytes.</summary>
    private static bool FolderHolds(string file, byte[] fingerprint) =>
        Directory.EnumerateFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*")
            .Any(f => FingerprintOf(f) is { } other && other.AsSpan().SequenceEqual(fingerprint));
}
