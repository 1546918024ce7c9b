/*
 * Collects the server's log output in memory as plain text. The logging framework asks
 * CreateLogger for a logger per category, and they all append to the one queue of their provider,
 * which tests read through Lines.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace QuarryRush.Server.Tests.Support;

/// <summary>Every line the server logs, with its scopes, so a test can check what never appears there.</summary>
public sealed class CapturedLogs : ILoggerProvider, ISupportExternalScope
{
    /// <summary>
    /// Server threads log at the same time as the test reads, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();
    private IExternalScopeProvider? scopes;

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void SetScopeProvider(IExternalScopeProvider scopeProvider) => scopes = scopeProvider;

    public void Dispose() { }

    private sealed class Logger(CapturedLogs owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => owner.scopes?.Push(state);

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = new System.Text.StringBuilder($"{logLevel} {category}: {formatter(state, exception)} {exception}");
            // Scopes are appended after the message, outermost first, as " => scope". The provider
            // is looked up at each call, so loggers created before SetScopeProvider use it too.
            owner.scopes?.ForEachScope((scope, sb) => sb.Append(" => ").Append(scope), line);
            owner.lines.Enqueue(line.ToString());
        }
    }
}
