using System.Globalization;
using System.Text.Json;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Services.Local;

/// <summary>One reported score: its kind (the score's tag), the number and when it was reported.</summary>
public readonly record struct LeaderboardEntry(string Kind, long Score, DateTime Date);

/// <summary>
/// The local leaderboard, kept in "leaderboard.json" in the data folder: the best scores of each
/// kind and the achievements unlocked. Every change is written before it is reported done, through
/// the engine's <see cref="SaveFile"/> (a new file renamed over the old, then the last good copy),
/// so a kill never loses an entry that was reported written. A damaged file is moved aside and its
/// last good copy restored; a file that cannot be read at all is left alone and, like its copy, never
/// written over that session: the scores of the session are kept in memory.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";

    /// <summary>Beside the file, a copy of the last successful write, restored when the file is damaged or missing.</summary>
    public const string LastGoodSuffix = SaveFile.LastGoodSuffix;

    /// <summary>How many entries of each kind are kept.</summary>
    public const int Kept = 50;

    /// <summary>How many kinds of score are kept; the game reports two.</summary>
    public const int MaxKinds = 16;

    /// <summary>How many achievements a file may list; the game has a handful.</summary>
    public const int MaxAchievements = 64;

    private readonly List<LeaderboardEntry> entries = new();
    private readonly Dictionary<string, DateTime> unlocked = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly string? path;
    private readonly IClock clock;
    private readonly SaveFile? file;
    private int games;

    /// <summary>Opens the board kept at <paramref name="path"/>; a null path keeps it in memory only.</summary>
    public LocalLeaderboard(string? path, Log log, IClock clock) : this(path, log, clock, DiskPreferenceFiles.Instance) { }

    /// <param name="files">The file system under the board's file; tests inject faults here.</param>
    public LocalLeaderboard(string? path, Log log, IClock clock, IPreferenceFiles files)
    {
        this.path = path is null ? null : Path.GetFullPath(path);
        this.log = log;
        this.clock = clock;
        file = this.path is null ? null : new SaveFile(this.path, files, clock, keepsLastGood: true);
        Load();
    }

    public string? FilePath => path;
    public IReadOnlyList<LeaderboardEntry> Entries => entries;
    public IReadOnlyDictionary<string, DateTime> Unlocked => unlocked;

    /// <summary>Told of each achievement a report unlocks, once the report is written.</summary>
    public event Action<LocalAchievement>? AchievementUnlocked;

    private readonly List<LocalAchievement> newlyUnlocked = new();

    /// <summary>Games whose money was reported.</summary>
    public int Games => games;

    /// <summary>The best entries of one kind, highest first; equal scores keep the earlier one first.</summary>
    public IEnumerable<LeaderboardEntry> Best(string kind, int count) =>
        entries.Where(e => e.Kind == kind).OrderByDescending(e => e.Score).ThenBy(e => e.Date).Take(count);

    /// <summary>Adds a score and the achievements it unlocks, and writes the file; false when it could not be written.</summary>
    public bool Report(string kind, long score)
    {
        var now = clock.LocalNow;
        entries.Add(new LeaderboardEntry(kind, score, now));
        var kept = entries.Where(e => e.Kind == kind).OrderByDescending(e => e.Score).ThenBy(e => e.Date).Skip(Kept).ToHashSet();
        entries.RemoveAll(kept.Contains);
        if (kind == LocalAchievements.MoneyKind) games++;
        newlyUnlocked.Clear();
        foreach (var a in LocalAchievements.All)
        {
            if (unlocked.ContainsKey(a.Id) || !a.UnlockedBy(kind, score, games)) continue;
            unlocked[a.Id] = now;
            newlyUnlocked.Add(a);
        }
        bool saved = Save();
        foreach (var a in newlyUnlocked) AchievementUnlocked?.Invoke(a);
        return saved;
    }

    /// <summary>Deletes temp files that writes cut short by a kill left beside the file and its copy; only while holding the data folder.</summary>
    public int SweepTempFiles() => file?.SweepTempFiles() ?? 0;

    private bool Save()
    {
        if (file is null) return true;
        if (blocked) return false;
        var bytes = Serialise();
        try
        {
            file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write the leaderboard to {path}: {e.Message}");
            return false;
        }
        // Second, so a crash in between leaves the file one write newer than its copy, never older.
        try
        {
            file.WriteLastGood(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!copyWarned) log.Warning($"Could not update the leaderboard's last good copy {path}{LastGoodSuffix}: {e.Message} The leaderboard itself is saved.");
            copyWarned = true;
            return true;
        }
    }

    private bool copyWarned;

    private byte[] Serialise()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteNumber("games", games);
            w.WriteStartArray("scores");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString("kind", e.Kind);
                w.WriteNumber("score", e.Score);
                w.WriteString("date", e.Date.ToString("s", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("achievements");
            foreach (var (id, date) in unlocked) w.WriteString(id, date.ToString("s", CultureInfo.InvariantCulture));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private void Load()
    {
        if (file is null) return;
        var load = file.Load(Parse);
        if (load.Value is { } board) Take(board);
        var copy = $"{path}{LastGoodSuffix}";
        switch (load.State)
        {
            case SaveFileState.Read:
                if (load.Value!.Trimmed) log.Warning($"The leaderboard at {path} held more than it keeps; kept the best {Kept} scores of each of at most {MaxKinds} kinds, and {KeepCopy(load.Bytes!)}.");
                break;
            case SaveFileState.Missing:
                // Only a crash in the middle of a recovery, or a hand, removes the file and leaves its copy.
                if (!load.LastGoodTried) break;
                log.Warning(load.FromLastGood
                    ? $"The leaderboard at {path} was missing; restored its last good copy from {copy}."
                    : $"The leaderboard at {path} was missing and {load.LastGoodProblem}; a new one was started.");
                break;
            case SaveFileState.LeftAlone:
            case SaveFileState.StuckDamaged:
                // Neither the file nor its copy may be written over: either may hold the only record of earlier scores.
                blocked = true;
                var what = load.State == SaveFileState.LeftAlone
                    ? $"Could not read the leaderboard at {path}: {load.Problem}."
                    : $"The leaderboard at {path} could not be read ({load.Problem}) nor moved aside ({load.MoveProblem}).";
                log.Warning(load.FromLastGood
                    ? $"{what} Showing its last good copy {copy}; this session's scores are kept in memory."
                    : $"{what} This session's scores are kept in memory.");
                break;
            case SaveFileState.MovedAside:
                log.Warning(load.FromLastGood
                    ? $"The leaderboard at {path} could not be read ({load.Problem}); it was moved to {load.MovedTo} and its last good copy restored."
                    : load.LastGoodTried
                        ? $"The leaderboard at {path} could not be read ({load.Problem}); it was moved to {load.MovedTo}, {load.LastGoodProblem}, and a new one started."
                        : $"The leaderboard at {path} could not be read ({load.Problem}); it was moved to {load.MovedTo} and a new one started.");
                break;
        }
    }

    /// <summary>What is trimmed is kept aside once, as the file was, so not one score is lost.</summary>
    private string KeepCopy(byte[] bytes)
    {
        try
        {
            var copy = file!.KeepCopy(bytes, earlier => earlier.AsSpan().SequenceEqual(bytes), out _);
            return $"a copy of the file as it was is kept as {copy}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no copy of the file as it was could be kept ({e.Message})";
        }
    }

    private void Take(Parsed board)
    {
        games = board.Games;
        entries.AddRange(board.Entries);
        foreach (var (id, date) in board.Unlocked) unlocked[id] = date;
    }

    private sealed record Parsed(int Games, List<LeaderboardEntry> Entries, Dictionary<string, DateTime> Unlocked, bool Trimmed);

    /// <summary>
    /// Reads a board; throws <see cref="InvalidDataException"/> when it is not one. What is read is
    /// held to what the board keeps: the best <see cref="Kept"/> of each kind, the game's own kinds
    /// first and at most <see cref="MaxKinds"/>, so a padded file cannot slow every write after it.
    /// </summary>
    private static Parsed Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a leaderboard");
            int games = root.TryGetProperty("games", out var g) ? System.Math.Max(0, g.GetInt32()) : 0;
            var all = new List<LeaderboardEntry>();
            foreach (var e in root.GetProperty("scores").EnumerateArray())
            {
                var kind = e.GetProperty("kind").GetString() ?? throw new FormatException("a score has no kind");
                var date = DateTime.ParseExact(e.GetProperty("date").GetString() ?? "", "s", CultureInfo.InvariantCulture);
                all.Add(new LeaderboardEntry(kind, e.GetProperty("score").GetInt64(), date));
            }
            var unlocked = new Dictionary<string, DateTime>(StringComparer.Ordinal);
            bool trimmed = false;
            if (root.TryGetProperty("achievements", out var a))
                foreach (var p in a.EnumerateObject())
                {
                    var date = DateTime.ParseExact(p.Value.GetString() ?? "", "s", CultureInfo.InvariantCulture);
                    if (unlocked.Count < MaxAchievements || unlocked.ContainsKey(p.Name)) unlocked[p.Name] = date;
                    else trimmed = true;
                }

            // The best of each kind, the game's own kinds first; the rest keep the file's order.
            var byKind = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            for (int i = 0; i < all.Count; i++)
            {
                if (!byKind.TryGetValue(all[i].Kind, out var indices)) byKind[all[i].Kind] = indices = new();
                indices.Add(i);
            }
            var kinds = byKind.Keys.OrderBy(k => k == LocalAchievements.MoneyKind ? 0 : k == LocalAchievements.BitcoinKind ? 1 : 2).Take(MaxKinds);
            var keep = new bool[all.Count];
            foreach (var kind in kinds)
                foreach (var i in byKind[kind].OrderByDescending(i => all[i].Score).ThenBy(i => all[i].Date).Take(Kept)) keep[i] = true;
            var entries = new List<LeaderboardEntry>();
            for (int i = 0; i < all.Count; i++) if (keep[i]) entries.Add(all[i]);
            trimmed |= entries.Count < all.Count;
            return new Parsed(games, entries, unlocked, trimmed);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private bool blocked;

    /// <summary>Whether saving is off because the file could not be read, or was damaged and could not be moved aside.</summary>
    public bool SaveBlocked => blocked;
}
