using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Storage;

/// <summary>
/// Persistent ints and strings by key, kept in a JSON file. Changes stay in memory until
/// <see cref="Save"/>; the frame loop saves after any frame that changed something and
/// <see cref="Flush"/> runs on exit. The store never throws I/O problems into the game and never
/// overwrites a file it could not read: such a file is moved aside first. Every save also writes
/// "prefs.json.last-good", the same values in a second crash-safe file, and a main file that is
/// damaged or missing is restored from it, so damage costs at most the last save. While open it holds
/// "prefs.json.lock", which tells a second running copy of the game to leave the folder's
/// temporary files alone. Not thread-safe; use it from the game thread.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>After a failed save, how long an unchanged store waits before trying again.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);

    private readonly SortedDictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly IClock _clock;
    private readonly IPreferenceFiles _files;
    private readonly TimeProvider _time;
    private readonly SaveFile _file;
    // Set when the existing file could be neither read nor moved aside: saving would destroy it.
    private string? _saveBlockedReason;
    private bool _saveBlockedReported;
    // Problems already written to the log, by file and kind, so a full disk says so once.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // Timestamp of the last failed write; null after a success.
    private long? _failedAt;
    private bool _changedSinceFailure;
    private IDisposable? _folderHold;
    private bool _disposed;
    // The main file as read at start, until the last good copy has been checked against it.
    private byte[]? _loadedBytes;

    public PreferenceStore(string filePath, Log log) : this(filePath, log, SystemClock.Instance) { }

    public PreferenceStore(string filePath, Log log, IClock clock)
        : this(filePath, log, clock, DiskPreferenceFiles.Instance, TimeProvider.System) { }

    /// <param name="files">The file system; tests inject faults here.</param>
    /// <param name="time">Measures the wait after a failed save.</param>
    public PreferenceStore(string filePath, Log log, IClock clock, IPreferenceFiles files, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _files = files ?? throw new ArgumentNullException(nameof(files));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        FilePath = Path.GetFullPath(filePath);
        _file = new SaveFile(FilePath, _files, _clock, keepsLastGood: true);
        Load();
        // Temp files of interrupted saves are ours to clear only when no other copy of the game
        // is running on this folder: its save in progress would look just the same.
        _folderHold = TryHoldFolder();
        if (_folderHold is not null)
        {
            _file.SweepTempFiles();
            CatchUpLastGood();
        }
        _loadedBytes = null;
    }

    /// <summary>Opens "prefs.json" in <paramref name="dataDirectory"/>.</summary>
    public static PreferenceStore OpenInFolder(string dataDirectory, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        return new PreferenceStore(Path.Combine(dataDirectory, DefaultFileName), log);
    }

    public string FilePath { get; }

    /// <summary>All stored keys in ordinal order, including ones whose values are neither ints nor strings.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>True while there are changes that have not reached the disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is missing or holds something else.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.Int ? v.Int : defaultValue;
    }

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is missing or holds something else.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.String ? v.Text : defaultValue;
    }

    /// <summary>The stored int; false when the key is missing or holds something else.</summary>
    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool found = _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.Int;
        value = found ? v.Int : 0;
        return found;
    }

    /// <summary>The stored string; false when the key is missing or holds something else.</summary>
    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool found = _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.String;
        value = found ? v.Text : "";
        return found;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireWellFormed(value, nameof(value));
        Set(key, PreferenceValue.FromString(value));
    }

    /// <summary>True for any stored key, including ones whose value is neither int nor string.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key)) return;
        MarkChanged();
        KeyChanged?.Invoke(key);
    }

    /// <summary>
    /// A key's value was set to a new value or deleted (the key is passed); a write of the value
    /// it already holds says nothing. Screens that show a stored figure listen, so they follow it at once.
    /// </summary>
    public event Action<string>? KeyChanged;

    /// <summary>The copy of the last successful save, kept beside the file.</summary>
    public string LastGoodPath => FilePath + LastGoodSuffix;

    public const string LastGoodSuffix = SaveFile.LastGoodSuffix;

    /// <summary>The lock file held while the store is open.</summary>
    public string LockPath => FilePath + ".lock";

    /// <summary>True while this store holds <see cref="LockPath"/>; false when another copy of the game does, or it cannot be made.</summary>
    public bool HoldsFolder => _folderHold is not null;

    /// <summary>Takes the hold on <see cref="LockPath"/> if no other process has it now; true while this store holds it.</summary>
    public bool TryHoldFolderNow()
    {
        _folderHold ??= TryHoldFolder();
        return _folderHold is not null;
    }

    /// <summary>
    /// Why changes cannot reach the disk, in words for the player; null while saving works.
    /// Set at load for a file that must not be overwritten, and by any failed write.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Writes the file if anything changed. On failure an error is logged (once per kind of problem)
    /// and the changes stay in memory; an unchanged store then waits <see cref="RetryDelay"/> before
    /// trying again, so a full disk costs nothing per frame. A new change tries at once.
    /// </summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (_failedAt is { } failed && !_changedSinceFailure && _time.GetElapsedTime(failed) < RetryDelay) return;
        Write();
    }

    /// <summary>Writes any change now, whatever the wait after a failure; for shutdown.</summary>
    public void Flush()
    {
        if (IsDirty) Write();
    }

    /// <summary>
    /// Keeps every change in memory for the rest of the session, for a data folder the game could
    /// not prepare. Says so once in the log, with <paramref name="reason"/>.
    /// </summary>
    public void KeepInMemory(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        Block(reason);
        SaveProblem = reason;
        _saveBlockedReported = true;
        _log.Error($"Progress will not be saved this session: {reason}");
    }


    /// <summary>Lets go of the folder; values stay readable.</summary>
    public void Dispose()
    {
        _disposed = true;
        _folderHold?.Dispose();
        _folderHold = null;
    }

    private void Write()
    {
        if (_saveBlockedReason is not null)
        {
            if (!_saveBlockedReported) _log.Error($"Not saving preferences to {FilePath}: {_saveBlockedReason}");
            _saveBlockedReported = true;
            return;
        }
        var bytes = PreferenceFileFormat.Serialize(_values);
        try
        {
            _file.Write(bytes);
            IsDirty = false;
            _failedAt = null;
            SaveProblem = null;
            // A folder made by this save (or freed by a copy that has quit) can be held now.
            _folderHold ??= TryHoldFolder();
        }
        catch (Exception e)
        {
            _failedAt = _time.GetTimestamp();
            _changedSinceFailure = false;
            SaveProblem = OneLine(e.Message);
            ReportOnce(FilePath, e, $"Could not save preferences to {FilePath}: {OneLine(e.Message)}");
            return;
        }
        // Second, so a crash in between leaves a main file one save newer than its copy, never older.
        try
        {
            _file.WriteLastGood(bytes);
        }
        catch (Exception e)
        {
            ReportOnce(LastGoodPath, e, $"Could not update the last good copy of preferences {LastGoodPath}: {OneLine(e.Message)}. The preferences themselves are saved.");
        }
    }

    // The message of an I/O error names the random temp file, so it cannot tell two failures apart;
    // the exception's type and code can.
    private void ReportOnce(string file, Exception e, string line)
    {
        if (_reported.Add($"{file}\n{e.GetType().FullName}\n{e.HResult}")) _log.Error(line);
    }

    private IDisposable? TryHoldFolder() => _disposed ? null : _files.TryHoldExclusive(LockPath);

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        MarkChanged();
        KeyChanged?.Invoke(key);
    }

    private void MarkChanged()
    {
        IsDirty = true;
        _changedSinceFailure = true;
    }

    private void Load()
    {
        var load = _file.Load(bytes => PreferenceFileFormat.Parse(bytes));
        if (load.Value is { } values)
            foreach (var (key, value) in values) _values[key] = value;
        switch (load.State)
        {
            case SaveFileState.Read:
                _loadedBytes = load.Bytes;
                ReportUnusableValues(load.Bytes!);
                break;
            case SaveFileState.Missing:
                // Only a crash in the middle of a recovery, or a hand, removes the file and leaves its copy.
                if (!load.LastGoodTried) return;
                _log.Warning(load.FromLastGood
                    ? $"Preferences file {FilePath} is missing; restored the last good copy from {LastGoodPath}."
                    : $"Preferences file {FilePath} is missing and {load.LastGoodProblem}; started with empty preferences.");
                IsDirty = true;
                break;
            case SaveFileState.LeftAlone when load.IsFolder:
                Block("it is a folder, not a file, so it is left as it is");
                _log.Error($"Preferences file {FilePath} is a folder, not a file. {StartingReadOnly(load)}");
                break;
            case SaveFileState.LeftAlone:
                Block($"the existing file could not be read ({load.Problem}), so it is left as it is");
                _log.Error($"Could not read preferences from {FilePath}: {load.Problem}. {StartingReadOnly(load)}");
                break;
            case SaveFileState.StuckDamaged:
                Block("the damaged file could not be moved aside, so it is left as it is");
                _log.Error($"Preferences file {FilePath} is damaged ({load.Problem}) and could not be moved aside ({load.MoveProblem}). {StartingReadOnly(load)}");
                break;
            case SaveFileState.MovedAside:
                // The damaged file is gone from its place; write a fresh one at the next save.
                IsDirty = true;
                if (!load.LastGoodTried)
                    _log.Warning($"Preferences file {FilePath} is damaged ({load.Problem}); moved it to {load.MovedTo} and started with empty preferences.");
                else
                    _log.Warning(load.FromLastGood
                        ? $"Preferences file {FilePath} is damaged ({load.Problem}); moved it to {load.MovedTo} and restored the last good copy from {LastGoodPath}."
                        : $"Preferences file {FilePath} is damaged ({load.Problem}); moved it to {load.MovedTo}, and {load.LastGoodProblem}; started with empty preferences.");
                break;
        }
    }

    // A crash between the two writes of a save leaves the copy one save behind; a second crash
    // before the next copy would leave it two behind. Catching it up at start keeps a damaged
    // main file from ever costing more than its last save.
    private void CatchUpLastGood()
    {
        if (_loadedBytes is null) return;
        try
        {
            _file.CatchUpLastGood(_loadedBytes);
        }
        catch (Exception e)
        {
            ReportOnce(LastGoodPath, e, $"Could not update the last good copy of preferences {LastGoodPath}: {OneLine(e.Message)}. The preferences themselves are kept.");
        }
        finally
        {
            _loadedBytes = null;
        }
    }

    /// <summary>
    /// Values that are neither 32-bit integers nor text (a hand edit, a newer version) read as
    /// missing, and the game may write over them. They stay in the file, and a copy of the file
    /// as it was is kept aside first, so not one of them is lost. They stay in the file through
    /// later saves too, so a copy that already holds every one of them is enough: no new copy at
    /// every start.
    /// </summary>
    private void ReportUnusableValues(byte[] bytes)
    {
        var odd = _values.Where(p => p.Value.Kind == PreferenceValueKind.RawJson).ToList();
        if (odd.Count == 0) return;
        string kept;
        try
        {
            var copy = _file.KeepCopy(bytes, earlier => HoldsAll(earlier, odd), out var already);
            kept = already ? $"a copy of the file with them is kept as {copy}" : $"a copy of the file as it was is kept as {copy}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"no copy of the file could be kept ({OneLine(e.Message)})";
        }
        _log.Warning($"Preferences file {FilePath} holds values that are neither whole numbers nor text under {string.Join(", ", odd.Select(p => $"\"{p.Key}\""))}; they read as missing, and {kept}.");
    }

    private static bool HoldsAll(byte[] copy, List<KeyValuePair<string, PreferenceValue>> odd)
    {
        var values = PreferenceFileFormat.Parse(copy);
        return odd.All(p => values.TryGetValue(p.Key, out var v) && v == p.Value);
    }

    /// <summary>
    /// For a file that must be left alone: the values are the last good copy's, if it could be read,
    /// so the player still sees their progress; says what the session starts from.
    /// </summary>
    private string StartingReadOnly(SaveFileLoad<SortedDictionary<string, PreferenceValue>> load)
    {
        // This line already says nothing will be saved; the first save attempt need not say it again.
        _saveBlockedReported = true;
        if (load.FromLastGood)
            return $"Starting from the last good copy {LastGoodPath}; changes will not be saved this session.";
        _values.Clear();
        return "Starting with empty preferences; they will not be saved this session.";
    }

    private void Block(string reason)
    {
        _saveBlockedReason = reason;
        SaveProblem = $"{FilePath}: {reason}";
    }

    // Lone surrogates cannot be written as UTF-8; refusing them here beats failing every later save.
    private static void RequireWellFormed(string text, string paramName)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            throw new ArgumentException($"Text contains an unpaired surrogate at index {i} and cannot be stored.", paramName);
        }
    }

    // Messages end with a full stop of their own; the log lines add theirs.
    private static string OneLine(string message) => SaveFile.OneLine(message);
}
