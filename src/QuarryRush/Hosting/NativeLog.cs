using Raylib_cs;

namespace QuarryRush.Desktop.Hosting;

internal static class NativeLog
{
    /// <summary>raylib prints every texture it loads by default; only trouble is worth the player's terminal.</summary>
    public const TraceLogLevel Level = TraceLogLevel.Warning;
}
