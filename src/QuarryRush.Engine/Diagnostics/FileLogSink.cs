using System.Globalization;
using System.Text;

namespace QuarryRush.Engine.Diagnostics;

/// <summary>
/// Appends "timestamp LEVEL text" lines to a file. A log file that cannot be opened or written must
/// not stop the game, so the sink reports the problem once on standard error and then goes quiet.
/// The file stays small whatever the game does: a line repeated within <see cref="RepeatWindow"/>
/// is counted instead of written, and written again with its count once the window has passed;
/// past <see cref="DefaultMaxBytes"/> the file is renamed to "name.1" (replacing the older copy)
/// and a fresh one begun.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(10);
    // Distinct recent lines remembered for counting; a flood of different lines just writes them.
    private const int RememberedLines = 256;

    private readonly TextWriter? _errorOutput;
    private readonly Func<DateTimeOffset> _now;
    private readonly long _maxBytes;
    private readonly Dictionary<string, Repeat> _recent = new(StringComparer.Ordinal);
    private readonly string _fullPath = "";
    private StreamWriter? _writer;
    private long _bytes;
    private long _rotateAt;

    public FileLogSink(string path) : this(path, null, null) { }

    /// <param name="errorOutput">Where the one-off failure notice goes; standard error when null.</param>
    /// <param name="now">Time source for the timestamps and repeat counting; the local clock when null.</param>
    /// <param name="maxBytes">Size at which the file is rotated.</param>
    public FileLogSink(string path, TextWriter? errorOutput, Func<DateTimeOffset>? now, long maxBytes = DefaultMaxBytes)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        _errorOutput = errorOutput;
        _now = now ?? (() => DateTimeOffset.Now);
        _maxBytes = maxBytes;
        try
        {
            _fullPath = System.IO.Path.GetFullPath(path);
            var folder = System.IO.Path.GetDirectoryName(_fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Open();
            if (_bytes >= _maxBytes) Rotate();
        }
        catch (Exception e)
        {
            Disable($"cannot open log file {path}: {e.Message}");
        }
    }

    public string Path { get; }

    /// <summary>The previous file, kept once the current one has grown past its limit.</summary>
    public string OldCopyPath => Path + ".1";

    /// <summary>False once the file has failed; later lines are dropped.</summary>
    public bool IsEnabled => _writer is not null;

    public void Write(LogLevel level, string line)
    {
        if (_writer is null) return;
        var now = _now();
        var key = LevelName(level) + " " + line;
        if (_recent.TryGetValue(key, out var seen))
        {
            if (now - seen.WrittenAt < RepeatWindow)
            {
                _recent[key] = seen with { Held = seen.Held + 1 };
                return;
            }
            _recent[key] = new Repeat(now, 0);
            WriteLine(now, level, seen.Held > 0 ? $"{line} (repeated {seen.Held} more times since {Stamp(seen.WrittenAt)})" : line);
            return;
        }
        if (_recent.Count >= RememberedLines) Forget(now);
        _recent[key] = new Repeat(now, 0);
        WriteLine(now, level, line);
    }

    /// <summary>Writes the counts still held back, then closes the file.</summary>
    public void Dispose()
    {
        if (_writer is not null)
        {
            var now = _now();
            foreach (var (key, seen) in _recent)
            {
                if (seen.Held == 0) continue;
                int space = key.IndexOf(' ');
                WriteRaw(now, key[..space], $"{key[(space + 1)..]} (and {seen.Held} more times since {Stamp(seen.WrittenAt)}, not written)");
            }
        }
        _recent.Clear();
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (Exception) { }
    }

    private void WriteLine(DateTimeOffset now, LogLevel level, string line) => WriteRaw(now, LevelName(level), line);

    private void WriteRaw(DateTimeOffset now, string level, string line)
    {
        if (_writer is null) return;
        try
        {
            var text = $"{Stamp(now)} {level} {line}";
            _writer.WriteLine(text);
            _bytes += Encoding.UTF8.GetByteCount(text) + _writer.NewLine.Length;
            if (_bytes >= _rotateAt) Rotate();
        }
        catch (Exception e)
        {
            Disable($"cannot write log file {Path}: {e.Message}");
        }
    }

    private void Open()
    {
        // ReadWrite sharing lets the player (or a test) read the log while the game runs. A link
        // in the log's place is refused, not appended through to whatever it points at.
        var stream = Platform.LinkSafeFile.OpenOrCreate(_fullPath, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, toEnd: true);
        _bytes = stream.Length;
        _rotateAt = _maxBytes;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        try
        {
            File.Move(_fullPath, _fullPath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game may hold the file; carry on in it and try again later.
            Open();
            _rotateAt = _bytes + _maxBytes;
            return;
        }
        Open();
    }

    // Lines not repeated lately are dropped from memory, their held counts written first.
    private void Forget(DateTimeOffset now)
    {
        foreach (var (key, seen) in _recent.ToArray())
        {
            if (now - seen.WrittenAt < RepeatWindow) continue;
            _recent.Remove(key);
            if (seen.Held == 0) continue;
            int space = key.IndexOf(' ');
            WriteRaw(now, key[..space], $"{key[(space + 1)..]} (and {seen.Held} more times since {Stamp(seen.WrittenAt)}, not written)");
        }
        // All of them recent: start afresh rather than grow without bound.
        if (_recent.Count >= RememberedLines) _recent.Clear();
    }

    private static string Stamp(DateTimeOffset at) => at.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };

    private void Disable(string reason)
    {
        _recent.Clear();
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (Exception) { }
        try { (_errorOutput ?? Console.Error).WriteLine($"File logging disabled: {reason}"); }
        catch (Exception) { }
    }

    private readonly record struct Repeat(DateTimeOffset WrittenAt, int Held);
}
