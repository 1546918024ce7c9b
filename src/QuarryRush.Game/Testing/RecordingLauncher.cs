using System.Diagnostics;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Game.Testing;

/// <summary>Records the programs the game would start (links it would open) instead of starting them.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    private readonly List<ProcessStartInfo> started = new();

    public IReadOnlyList<ProcessStartInfo> Started => started;

    public void Start(ProcessStartInfo startInfo) => started.Add(startInfo);
}
