namespace QuarryRush.Engine.Diagnostics;

/// <summary>A destination for log lines. <see cref="Log"/> serialises calls, so sinks need no locking of their own.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
