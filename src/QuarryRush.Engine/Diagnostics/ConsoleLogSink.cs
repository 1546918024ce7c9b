namespace QuarryRush.Engine.Diagnostics;

/// <summary>Debug lines go to standard output, warnings and errors to standard error, text unchanged.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _error;

    public ConsoleLogSink() { }

    /// <summary>Writes to the given writers instead of the console.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _error = error ?? throw new ArgumentNullException(nameof(error));
    }

    public void Write(LogLevel level, string line)
    {
        // Resolved per call so a redirected Console is honoured.
        var writer = level == LogLevel.Debug ? _output ?? Console.Out : _error ?? Console.Error;
        writer.WriteLine(line);
    }
}
