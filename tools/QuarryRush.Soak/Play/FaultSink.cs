using QuarryRush.Engine.Diagnostics;

namespace QuarryRush.Soak.Play;

/// <summary>Catches every error line the game writes; a soak treats each one as a fault.</summary>
internal sealed class FaultSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<string> pending = new();

    public void Write(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        lock (gate) pending.Add(line);
    }

    /// <summary>Hands over the error lines written since the last call.</summary>
    public bool TryTake(List<string> into)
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
