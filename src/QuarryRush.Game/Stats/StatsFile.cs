using System.Text.Json;
using System.Text.Json.Serialization;
using QuarryRush.Engine.Diagnostics;

namespace QuarryRush.Game.Stats;

/// <summary>
/// "stats.json" in the data folder: the player's statistics, apart from the preference store
/// (which keeps exactly the game's own keys). Saved crash-safe after every game. A file that
/// cannot be read is moved aside as "stats.json.bad-&lt;time&gt;" with one log line and the
/// statistics start afresh; a newer game's file is left alone and nothing is written over it.
/// </summary>
public sealed class StatsFile
{
    public const string FileName = "stats.json";
    public const int Version = 1;

    private readonly string? path;
    private readonly Log log;
    private readonly Replays.BackgroundWrites writes;
    private bool readOnly;

    public StatsFile(string? dataDirectory, Log log, Replays.BackgroundWrites writes)
    {
        path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        this.log = log;
        this.writes = writes;
        Stats = Load();
    }

    public PlayerStats Stats { get; }

    /// <summary>Why the statistics could not be read at start, or null.</summary>
    public string? Problem { get; private set; }

    public void Save()
    {
        if (path is null || readOnly) return;
        writes.Enqueue(path, JsonSerializer.SerializeToUtf8Bytes(new Saved { Version = Version, Stats = Stats }, StatsJson.Default.Saved), "statistics");
    }

    private PlayerStats Load()
    {
        if (path is null || !File.Exists(path)) return new PlayerStats();
        try
        {
            var saved = JsonSerializer.Deserialize(File.ReadAllBytes(path), StatsJson.Default.Saved);
            if (saved?.Stats is null || saved.Version < 1) throw new JsonException("no statistics in it");
            if (saved.Version > Version)
            {
                readOnly = true;
                Problem = $"The statistics were written by a newer Quarry Rush (format {saved.Version}); this game shows them but adds nothing to them.";
                log.Warning(Problem);
            }
            return Sane(saved.Stats);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Problem = $"The statistics file could not be read ({e.Message}); it was kept aside and the statistics start afresh.";
            MoveAside();
            return new PlayerStats();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readOnly = true;
            Problem = $"The statistics file cannot be read: {e.Message}";
            log.Warning(Problem);
            return new PlayerStats();
        }
    }

    private static PlayerStats Sane(PlayerStats s)
    {
        s.RecentMoney ??= new();
        s.DailyBest ??= new();
        if (s.RecentMoney.Count > PlayerStats.RecentCount) s.RecentMoney.RemoveRange(0, s.RecentMoney.Count - PlayerStats.RecentCount);
        return s;
    }

    private void MoveAside()
    {
        var aside = path + ".bad-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path!, aside);
            log.Warning($"{Problem} The old file is {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readOnly = true; // never write over a file we could not keep
            log.Warning($"{Problem} It could not be moved aside either ({e.Message}), so nothing is saved over it.");
        }
    }

    internal sealed class Saved
    {
        public int Version { get; set; }
        public PlayerStats? Stats { get; set; }
    }
}
