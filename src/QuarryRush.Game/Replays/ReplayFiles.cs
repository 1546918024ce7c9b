using QuarryRush.Engine.Diagnostics;

namespace QuarryRush.Game.Replays;

/// <summary>
/// The replays kept in the data folder: the last finished game and the best one (most money).
/// Writes are crash-safe (a new file renamed over the old); a file that cannot be read is
/// refused with a message and left where it is; nothing here ever stops the game.
/// </summary>
public sealed class ReplayFiles
{
    public const string Folder = "replays";
    public const string LastName = "last.qrr";
    public const string BestName = "best.qrr";

    private readonly string? folder;
    private readonly Log log;
    private readonly BackgroundWrites writes;

    /// <param name="dataDirectory">The data folder; null keeps no files (the folder could not be used).</param>
    public ReplayFiles(string? dataDirectory, Log log, BackgroundWrites writes)
    {
        folder = dataDirectory is null ? null : Path.Combine(dataDirectory, Folder);
        this.log = log;
        this.writes = writes;
    }

    public string? LastPath => folder is null ? null : Path.Combine(folder, LastName);
    public string? BestPath => folder is null ? null : Path.Combine(folder, BestName);

    /// <summary>Keeps a finished game as the last one, and as the best when it earned more than the best so far.</summary>
    public void Keep(Replay replay, bool best)
    {
        if (folder is null) return;
        var bytes = ReplayFormat.Write(replay);
        writes.Enqueue(LastPath!, bytes, "replay");
        lastQueued = true;
        if (!best) return;
        writes.Enqueue(BestPath!, bytes, "best game's replay");
        bestQueued = true;
    }

    public Replay? LoadLast(out string? problem) => Load(LastPath, out problem);

    public Replay? LoadBest(out string? problem) => Load(BestPath, out problem);

    private bool lastQueued, bestQueued;

    public bool HasLast => lastQueued || (LastPath is { } p && File.Exists(p));
    public bool HasBest => bestQueued || (BestPath is { } p && File.Exists(p));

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
            bytes = File.ReadAllBytes(path);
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
