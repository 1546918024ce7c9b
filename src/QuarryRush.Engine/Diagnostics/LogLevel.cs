/*
 * Severity passed with each log line, by which sinks pick a stream or label.
 */
namespace QuarryRush.Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}
