using System.Globalization;
using System.Text.Json;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Game.Services.Local;

/// <summary>One reported score: its kind (the score's tag), the number and when it was reported.</summary>
public readonly record struct LeaderboardEntry(string Kind, long Score, DateTime Date);

/// <summary>
/// The local leaderboard, kept in "leaderboard.json" in the data folder: the best scores of each
/// kind and the achievements unlocked. Every change is written before it is reported done, the
/// way the preference store writes (a new file renamed over the old), so a kill never loses an
/// entry that was reported written. A file that cannot be read is moved aside and never overwritten.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";

    /// <summary>Beside the file, a copy of the last successful write, restored when the file is damaged or missing.</summary>
    public const string LastGoodSuffix = ".last-good";

    /// <summary>How many entries of each kind are kept.</summary>
    public const int Kept = 50;

    private readonly List<LeaderboardEntry> entries = new();
    private readonly Dictionary<string, DateTime> unlocked = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly string? path;
    private readonly IClock clock;
    private int games;

    /// <summary>Opens the board kept at <paramref name="path"/>; a null path keeps it in memory only.</summary>
    public LocalLeaderboard(string? path, Log log, IClock clock)
    {
        this.path = path is null ? null : Path.GetFullPath(path);
        this.log = log;
        this.clock = clock;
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

    private bool Save()
    {
        if (path is null) return true;
        if (blocked) return false;
        var bytes = Serialise();
        try
        {
            FileWriter.WriteAllBytesAtomic(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write the leaderboard to {path}: {e.Message}");
            return false;
        }
        // Second, so a crash in between leaves the file one write newer than its copy, never older.
        try
        {
            FileWriter.WriteAllBytesAtomic(path + LastGoodSuffix, bytes);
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
        if (path is null) return;
        if (!File.Exists(path))
        {
            // Only a crash in the middle of a recovery, or a hand, removes the file and leaves its copy.
            if (File.Exists(path + LastGoodSuffix) && TryRestoreCopy())
                log.Warning($"The leaderboard at {path} was missing; restored its last good copy from {path}{LastGoodSuffix}.");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the leaderboard at {path}: {e.Message}. This session's scores are kept in memory.");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Forget();
            Quarantine(e.Message);
        }
    }

    private static bool IsUnreadable(Exception e) => e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException;

    private void Forget()
    {
        entries.Clear();
        unlocked.Clear();
        games = 0;
    }

    /// <summary>Loads the last good copy; false (and nothing loaded) when it is missing or unreadable too.</summary>
    private bool TryRestoreCopy()
    {
        try
        {
            Parse(File.ReadAllBytes(path + LastGoodSuffix));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException || IsUnreadable(e))
        {
            Forget();
            return false;
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a leaderboard");
        games = root.TryGetProperty("games", out var g) ? g.GetInt32() : 0;
        foreach (var e in root.GetProperty("scores").EnumerateArray())
        {
            var kind = e.GetProperty("kind").GetString() ?? throw new FormatException("a score has no kind");
            var date = DateTime.ParseExact(e.GetProperty("date").GetString() ?? "", "s", CultureInfo.InvariantCulture);
            entries.Add(new LeaderboardEntry(kind, e.GetProperty("score").GetInt64(), date));
        }
        if (root.TryGetProperty("achievements", out var a))
            foreach (var p in a.EnumerateObject())
                unlocked[p.Name] = DateTime.ParseExact(p.Value.GetString() ?? "", "s", CultureInfo.InvariantCulture);
    }

    private void Quarantine(string reason)
    {
        var stamp = clock.LocalNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt < 1000; attempt++)
        {
            var target = attempt == 1 ? $"{path}.bad-{stamp}" : $"{path}.bad-{stamp}-{attempt}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path!, target);
                bool restored = File.Exists(path + LastGoodSuffix) && TryRestoreCopy();
                log.Warning(restored
                    ? $"The leaderboard at {path} could not be read ({reason}); it was moved to {target} and its last good copy restored."
                    : $"The leaderboard at {path} could not be read ({reason}); it was moved to {target} and a new one started.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target)) continue;
                log.Warning($"The leaderboard at {path} could not be read ({reason}) nor moved aside ({e.Message}); this session's scores are kept in memory.");
                blocked = true;
                return;
            }
        }
    }

    private bool blocked;

    /// <summary>Whether saving is off because a damaged file could not be moved aside.</summary>
    public bool SaveBlocked => blocked;
}
