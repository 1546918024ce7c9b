using System.Text.Json;
using System.Text.Json.Serialization;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Stats;

/// <summary>
/// "stats.json" in the data folder: the player's statistics, apart from the preference store
/// (which keeps exactly the game's own keys). Saved crash-safe after every game, through the
/// engine's <see cref="SaveFile"/>. A damaged file is moved aside as "stats.json.bad-&lt;time&gt;"
/// with one log line and the statistics start afresh; a file that cannot be read, or one from a
/// newer game, is left alone and nothing is written over it. Figures read are held to sane ranges.
/// </summary>
public sealed class StatsFile
{
    public const string FileName = "stats.json";
    public const int Version = 1;

    private readonly string? path;
    private readonly SaveFile? file;
    private readonly Log log;
    private readonly Replays.BackgroundWrites writes;
    private bool readOnly;

    public StatsFile(string? dataDirectory, Log log, Replays.BackgroundWrites writes)
        : this(dataDirectory, log, writes, SystemClock.Instance, DiskPreferenceFiles.Instance) { }

    /// <param name="clock">Names a damaged file set aside.</param>
    /// <param name="files">The file system under the statistics; tests inject faults here.</param>
    public StatsFile(string? dataDirectory, Log log, Replays.BackgroundWrites writes, IClock clock, IPreferenceFiles files)
    {
        path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        file = path is null ? null : new SaveFile(path, files, clock, keepsLastGood: false);
        this.log = log;
        this.writes = writes;
        Stats = Load();
    }

    public PlayerStats Stats { get; }

    /// <summary>Why the statistics could not be read at start, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether the file on disk is left as it is this session (unreadable, or a newer game's).</summary>
    public bool ReadOnly => readOnly;

    public void Save()
    {
        if (path is null || readOnly) return;
        writes.Enqueue(path, JsonSerializer.SerializeToUtf8Bytes(new Saved { Version = Version, Stats = Stats }, StatsJson.Default.Saved), "statistics");
    }

    /// <summary>Deletes temp files that saves cut short by a kill left; only while holding the data folder.</summary>
    public int SweepTempFiles() => file?.SweepTempFiles() ?? 0;

    private PlayerStats Load()
    {
        if (file is null) return new PlayerStats();
        var load = file.Load(Parse);
        switch (load.State)
        {
            case SaveFileState.Read:
                var saved = load.Value!;
                if (saved.Version > Version)
                {
                    readOnly = true;
                    Problem = $"The statistics were written by a newer Quarry Rush (format {saved.Version}); this game shows them but adds nothing to them.";
                    log.Warning(Problem);
                }
                return Sane(saved.Stats!);
            case SaveFileState.LeftAlone:
                readOnly = true;
                Problem = $"The statistics file cannot be read: {load.Problem}";
                log.Warning(Problem);
                break;
            case SaveFileState.MovedAside:
                Problem = $"The statistics file could not be read ({load.Problem}); it was kept aside and the statistics start afresh.";
                log.Warning($"{Problem} The old file is {load.MovedTo}.");
                break;
            case SaveFileState.StuckDamaged:
                readOnly = true; // never write over a file we could not keep
                Problem = $"The statistics file could not be read ({load.Problem}); it was kept aside and the statistics start afresh.";
                log.Warning($"{Problem} It could not be moved aside either ({load.MoveProblem}), so nothing is saved over it.");
                break;
        }
        return new PlayerStats();
    }

    private static Saved Parse(byte[] bytes)
    {
        try
        {
            var saved = JsonSerializer.Deserialize(bytes, StatsJson.Default.Saved);
            if (saved?.Stats is null || saved.Version < 1) throw new JsonException("no statistics in it");
            return saved;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Holds every figure to what games can add up to, so a hand-edited file cannot break the screen.</summary>
    private static PlayerStats Sane(PlayerStats s)
    {
        s.RecentMoney ??= new();
        s.DailyBest ??= new();
        if (s.RecentMoney.Count > PlayerStats.RecentCount) s.RecentMoney.RemoveRange(0, s.RecentMoney.Count - PlayerStats.RecentCount);
        for (int i = 0; i < s.RecentMoney.Count; i++) s.RecentMoney[i] = System.Math.Max(0, s.RecentMoney[i]);
        s.GamesPlayed = System.Math.Max(0, s.GamesPlayed);
        s.SecondsPlayed = PlayerStats.SaneSeconds(s.SecondsPlayed);
        s.TotalMoney = System.Math.Max(0, s.TotalMoney);
        s.BestMoney = System.Math.Max(0, s.BestMoney);
        s.TotalBitcoins = System.Math.Max(0, s.TotalBitcoins);
        s.BestBitcoins = System.Math.Max(0, s.BestBitcoins);
        s.LongestCombo = System.Math.Max(0, s.LongestCombo);
        s.LightningStrikes = System.Math.Max(0, s.LightningStrikes);
        s.DangersSurvived = System.Math.Max(0, s.DangersSurvived);
        s.BombsSetOff = System.Math.Max(0, s.BombsSetOff);
        s.MarketTrades = System.Math.Max(0, s.MarketTrades);
        // Only real days, and no more of them than decades of daily play.
        var days = s.DailyBest.Where(d => DateOnly.TryParseExact(d.Key, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
            .OrderByDescending(d => d.Key, StringComparer.Ordinal).Take(PlayerStats.MaxDailyDays).ToList();
        if (days.Count != s.DailyBest.Count) s.DailyBest = days.ToDictionary(d => d.Key, d => System.Math.Max(0, d.Value));
        // The relaxed games' own figures, one level deep and with no daily results.
        if (s.Relaxed is { } relaxed)
        {
            relaxed.Relaxed = null;
            Sane(relaxed).DailyBest.Clear();
        }
        return s;
    }

    internal sealed class Saved
    {
        public int Version { get; set; }
        public PlayerStats? Stats { get; set; }
    }
}
