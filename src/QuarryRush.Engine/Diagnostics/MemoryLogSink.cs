namespace QuarryRush.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests and for an in-game console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    /// <summary>A snapshot of the lines written so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate) _entries.Add(new LogEntry(level, line));
    }

    /// <summary>True when some line, at any level, is exactly <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_gate) return _entries.Exists(e => e.Text == text);
    }

    public int Count(LogLevel level)
    {
        lock (_gate) return _entries.Count(e => e.Level == level);
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
