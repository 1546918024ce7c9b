using System.Globalization;
using System.Text;

namespace QuarryRush.Engine.Diagnostics;

/// <summary>
/// Appends "timestamp LEVEL text" lines to a file. A log file that cannot be opened or written must
/// not stop the game, so the sink reports the problem once on standard error and then goes quiet.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter? _errorOutput;
    private readonly Func<DateTimeOffset> _now;
    private StreamWriter? _writer;

    public FileLogSink(string path) : this(path, null, null) { }

    /// <param name="errorOutput">Where the one-off failure notice goes; standard error when null.</param>
    /// <param name="now">Time source for the timestamps; the local clock when null.</param>
    public FileLogSink(string path, TextWriter? errorOutput, Func<DateTimeOffset>? now)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _errorOutput = errorOutput;
        _now = now ?? (() => DateTimeOffset.Now);
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // ReadWrite sharing lets the player (or a test) read the log while the game runs.
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Disable($"cannot open log file {path}: {e.Message}");
        }
    }

    public string Path { get; }

    /// <summary>False once the file has failed; later lines are dropped.</summary>
    public bool IsEnabled => _writer is not null;

    public void Write(LogLevel level, string line)
    {
        if (_writer is null) return;
        try
        {
            var stamp = _now().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
            _writer.WriteLine($"{stamp} {LevelName(level)} {line}");
        }
        catch (Exception e)
        {
            Disable($"cannot write log file {Path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (Exception) { }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };

    private void Disable(string reason)
    {
        Dispose();
        try { (_errorOutput ?? Console.Error).WriteLine($"File logging disabled: {reason}"); }
        catch (Exception) { }
    }
}
