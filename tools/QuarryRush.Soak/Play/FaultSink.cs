using QuarryRush.Engine.Diagnostics;

namespace QuarryRush.Soak.Play;

/// <summary>Catches every warning and error line the game writes, for the session to judge.</summary>
internal sealed class FaultSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> pending = new();

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Debug) return;
        lock (gate) pending.Add(new LogEntry(level, line));
    }

    /// <summary>Hands over the lines written since the last call.</summary>
    public bool TryTake(List<LogEntry> into)
    {
        lock (gate)
        {
            if (pending.Count == 0) return false;
            into.AddRange(pending);
            pending.Clear();
            return true;
        }
    }
}
