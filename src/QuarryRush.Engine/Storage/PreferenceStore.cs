using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Storage;

/// <summary>
/// Persistent ints and strings by key, kept in a JSON file. Changes stay in memory until
/// <see cref="Save"/>; the frame loop saves after any frame that changed something and on exit.
/// The store never throws I/O problems into the game and never overwrites a file it could not
/// read: such a file is moved aside first. Not thread-safe; use it from the game thread.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly SortedDictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly IClock _clock;
    // Set when the existing file could be neither read nor moved aside: saving would destroy it.
    private string? _saveBlockedReason;
    private bool _saveBlockedReported;
    private string? _lastSaveError;

    public PreferenceStore(string filePath, Log log) : this(filePath, log, SystemClock.Instance) { }

    public PreferenceStore(string filePath, Log log, IClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        FilePath = Path.GetFullPath(filePath);
        Load();
        PreferenceFileRecovery.DeleteStaleTempFiles(FilePath);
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
        if (_values.Remove(key)) IsDirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed. On failure an error is logged (once per distinct problem)
    /// and the changes stay in memory, so a later save can still succeed.
    /// </summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (_saveBlockedReason is not null)
        {
            if (!_saveBlockedReported) _log.Error($"Not saving preferences to {FilePath}: {_saveBlockedReason}");
            _saveBlockedReported = true;
            return;
        }
        try
        {
            FileWriter.WriteAllBytesAtomic(FilePath, PreferenceFileFormat.Serialize(_values));
            IsDirty = false;
            _lastSaveError = null;
        }
        catch (Exception e)
        {
            var line = $"Could not save preferences to {FilePath}: {OneLine(e.Message)}";
            // A full disk would otherwise repeat the same line every frame that touches the store.
            if (line != _lastSaveError) _log.Error(line);
            _lastSaveError = line;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlockedReason = $"the existing file could not be read ({OneLine(e.Message)}), so it is left as it is";
            _log.Error($"Could not read preferences from {FilePath}: {OneLine(e.Message)}. Starting with empty preferences; they will not be saved this session.");
            return;
        }

        try
        {
            foreach (var (key, value) in PreferenceFileFormat.Parse(bytes)) _values[key] = value;
        }
        catch (InvalidDataException e)
        {
            SetAside(OneLine(e.Message));
        }
    }

    private void SetAside(string reason)
    {
        try
        {
            var badPath = PreferenceFileRecovery.MoveAside(FilePath, _clock.LocalNow);
            _log.Warning($"Preferences file {FilePath} is damaged ({reason}); moved it to {badPath} and started with empty preferences.");
            // The damaged file is gone from its place; write a fresh one at the next save.
            IsDirty = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlockedReason = "the damaged file could not be moved aside, so it is left as it is";
            _log.Error($"Preferences file {FilePath} is damaged ({reason}) and could not be moved aside ({OneLine(e.Message)}). Starting with empty preferences; they will not be saved this session.");
        }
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

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
