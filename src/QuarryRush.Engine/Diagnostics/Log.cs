namespace QuarryRush.Engine.Diagnostics;

/// <summary>
/// Fans log lines out to its sinks. The text reaches every sink exactly as given; decoration such as
/// timestamps is each sink's business. Logging never throws into the caller.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly List<ILogSink> _sinks = [];

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate) _sinks.Add(sink);
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        text ??= "";
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                // Logging usually happens on a failure path already; a broken sink must not turn
                // that into a crash or keep the other sinks from hearing about it.
                try { sink.Write(level, text); }
                catch (Exception) { }
            }
        }
    }
}
