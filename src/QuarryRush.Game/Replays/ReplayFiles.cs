using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Replays;

/// <summary>
/// The replays kept in the data folder: the last finished game and the best one (most money).
/// Writes are crash-safe (the engine's writer, a new file renamed over the old); reads take only a
/// regular file of a replay's size; a file that cannot be read is refused with a message and left
/// where it is; nothing here ever stops the game. The best replay is replaced only by a game that
/// earned more than the one recorded in it, whatever the statistics say.
/// </summary>
public sealed class ReplayFiles
{
    public const string Folder = "replays";
    public const string LastName = "last.qrr";
    public const string BestName = "best.qrr";

    /// <summary>The best full-pace game of the latest day's daily quarry played, the one a player races as their own ghost.</summary>
    public const string DailyBestName = "daily.qrr";

    /// <summary>The largest replay file read: past the largest body the format allows.</summary>
    public const long MaxFileBytes = 17L * 1024 * 1024;

    private readonly string? folder;
    private readonly Log log;
    private readonly BackgroundWrites writes;
    // Set on the writer's thread the first time the best replay could not be read.
    private int bestUnreadableSaid;

    /// <param name="dataDirectory">The data folder; null keeps no files (the folder could not be used).</param>
    public ReplayFiles(string? dataDirectory, Log log, BackgroundWrites writes)
    {
        folder = dataDirectory is null ? null : Path.Combine(dataDirectory, Folder);
        this.log = log;
        this.writes = writes;
    }

    public string? LastPath => folder is null ? null : Path.Combine(folder, LastName);
    public string? BestPath => folder is null ? null : Path.Combine(folder, BestName);
    public string? DailyBestPath => folder is null ? null : Path.Combine(folder, DailyBestName);

    /// <summary>
    /// Keeps a finished game as the last one, and as the best when it earned more than the game in
    /// the best replay (or there is none). That is decided on the writer's thread, just before the
    /// write, from the best replay itself, so statistics that could not be read never cost a better game.
    /// </summary>
    public void Keep(Replay replay)
    {
        if (folder is null) return;
        var bytes = ReplayFormat.Write(replay);
        writes.Enqueue(LastPath!, bytes, "replay");
        lastQueued = true;
        writes.Enqueue(BestPath!, bytes, "best game's replay", () => WhyNotBest(replay.Money));
        bestQueued = true;
        if (replay.Daily is { } day && replay.Pace == Settings.RelaxedPace.Full)
        {
            writes.Enqueue(DailyBestPath!, bytes, "daily game's replay", () => WhyNotDailyBest(day, replay.Money));
        }
    }

    /// <summary>Null when a daily game of <paramref name="day"/> with <paramref name="money"/> should become the daily best; "" when it should not.</summary>
    private string? WhyNotDailyBest(DateOnly day, int money)
    {
        var path = DailyBestPath!;
        if (!File.Exists(path)) return null;
        try
        {
            // A kept game of another day, or one that cannot be read, gives way: only the day's best is worth racing.
            var kept = ReplayFormat.Read(FileReader.ReadAllBytes(path, MaxFileBytes), out _);
            return kept is { Daily: { } keptDay } && (keptDay > day || keptDay == day && kept.Money >= money) ? "" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>
    /// The kept daily best's file, read without waiting for the writes (the caller looks once they
    /// are idle); null when there is none or it cannot be read.
    /// </summary>
    public byte[]? ReadDailyBest()
    {
        if (DailyBestPath is not { } path || !File.Exists(path)) return null;
        try
        {
            return FileReader.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Replay {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Null when a game with <paramref name="money"/> should become the best replay; otherwise why not ("" when it is simply not better).</summary>
    private string? WhyNotBest(int money)
    {
        var path = BestPath!;
        if (!File.Exists(path)) return null;
        string? problem;
        Replay? best = null;
        try
        {
            best = ReplayFormat.Read(FileReader.ReadAllBytes(path, MaxFileBytes), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (best is not null) return money > best.Money ? null : "";
        // A best replay this game cannot read may still be a player's best (a newer game's, say): it stays.
        return Interlocked.Exchange(ref bestUnreadableSaid, 1) == 0
            ? $"The best game's replay {path} cannot be read ({problem?.TrimEnd('.')}), so it is kept as it is and no game replaces it."
            : "";
    }

    public Replay? LoadLast(out string? problem) => Load(LastPath, out problem);

    public Replay? LoadBest(out string? problem) => Load(BestPath, out problem);

    private bool lastQueued, bestQueued;

    public bool HasLast => lastQueued || (LastPath is { } p && File.Exists(p));
    public bool HasBest => bestQueued || (BestPath is { } p && File.Exists(p));

    /// <summary>Deletes temp files that replay writes cut short by a kill left; only while holding the data folder.</summary>
    public int SweepTempFiles(IPreferenceFiles files) =>
        folder is null ? 0 : SaveFile.SweepTempFiles(files, LastPath!) + SaveFile.SweepTempFiles(files, BestPath!);

    /// <summary>Reads one replay file; null with a message a player can read when it cannot be played.</summary>
    public Replay? Load(string? path, out string? problem)
    {
        writes.Drain(TimeSpan.FromSeconds(5)); // a replay still being written is read whole
        if (path is null || !File.Exists(path))
        {
            problem = "No replay has been kept yet.";
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = FileReader.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The replay file cannot be read: {e.Message}";
            log.Warning($"Replay {path} could not be read: {e.Message}");
            return null;
        }
        var replay = ReplayFormat.Read(bytes, out problem);
        if (replay is null) log.Warning($"Replay {path} refused: {problem}");
        return replay;
    }
}
