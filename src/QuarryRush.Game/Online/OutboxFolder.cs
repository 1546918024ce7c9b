using System.Text.Json;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Online;

/// <summary>
/// The "online-outbox" folder in the data folder: one file per daily game, written crash-safe
/// before the game is sent, so a kill between a game's end and its send loses nothing. A file
/// that cannot be read is moved aside with a log line; temp files a kill left are swept.
/// </summary>
internal sealed class OutboxFolder
{
    public const string FolderName = "online-outbox";

    /// <summary>Decided games kept for the daily screen; older ones are deleted at start.</summary>
    public const int KeptOutcomes = 30;

    private readonly string? folder;
    private readonly IPreferenceFiles files;
    private readonly IClock clock;
    private readonly Log log;

    public OutboxFolder(string? dataDirectory, IPreferenceFiles files, IClock clock, Log log)
    {
        folder = dataDirectory is null ? null : Path.Combine(dataDirectory, FolderName);
        this.files = files;
        this.clock = clock;
        this.log = log;
    }

    public string? FolderPath => folder;

    private SaveFile File(string id) => new(Path.Combine(folder!, id + ".json"), files, clock, keepsLastGood: false);

    /// <summary>Every game in the folder, oldest first; called once at start, before any write.</summary>
    public List<OutboxEntry> LoadAll(bool sweep)
    {
        var entries = new List<OutboxEntry>();
        if (folder is null || !files.FolderExists(folder)) return entries;
        string[] names;
        try
        {
            names = files.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Where(OnlineAnswers.IsId).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The online outbox {folder} could not be read: {e.Message} Its games stay there until it can.");
            return entries;
        }
        foreach (var id in names)
        {
            var file = File(id);
            if (sweep) file.SweepTempFiles();
            var load = file.Load(bytes => Parse(bytes, id));
            if (load.Problem is { } problem) log.Warning($"A game in the online outbox was not used ({file.FilePath}): {problem}.");
            if (load.Value is { } entry) entries.Add(entry);
        }
        entries.Sort((a, b) => a.PlayedAt.CompareTo(b.PlayedAt));
        // Only so many decided games are kept to be shown; the rest go.
        var decided = entries.Where(e => e.Final).ToList();
        foreach (var old in decided.Take(Math.Max(0, decided.Count - KeptOutcomes)))
        {
            entries.Remove(old);
            TryDelete(old.Id);
        }
        return entries;
    }

    private static OutboxEntry Parse(byte[] bytes, string id)
    {
        OutboxEntry? e;
        try { e = JsonSerializer.Deserialize(bytes, OnlineJson.Default.OutboxEntry); }
        catch (JsonException) { throw new InvalidDataException("it is not an outbox file"); }
        if (e is null || e.Id != id || !DailyWindow.TryParse(e.Day, out _) || string.IsNullOrEmpty(e.Server) || (!e.Final && e.Replay is null && e.SubmissionId is null))
            throw new InvalidDataException("it lacks its day, its server or its replay");
        return e;
    }

    /// <summary>Writes the game's file crash-safe (on a worker); throws when it cannot, the old file intact.</summary>
    public void Write(OutboxEntry entry)
    {
        if (folder is null) return;
        File(entry.Id).Write(JsonSerializer.SerializeToUtf8Bytes(entry, OnlineJson.Default.OutboxEntry));
    }

    public void TryDelete(string id)
    {
        if (folder is null) return;
        try { files.Delete(Path.Combine(folder, id + ".json")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"A game in the online outbox could not be deleted: {e.Message}");
        }
    }
}
