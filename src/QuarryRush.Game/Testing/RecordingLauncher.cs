using System.Diagnostics;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Game.Testing;

/// <summary>Records the programs the game would start (links it would open) instead of starting them.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    private readonly List<ProcessStartInfo> started = new();

    public IReadOnlyList<ProcessStartInfo> Started => started;

    /// <summary>When set, every start fails as it does on a machine without the program.</summary>
    public bool Fails { get; set; }

    public void Start(ProcessStartInfo startInfo)
    {
        if (Fails) throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        started.Add(startInfo);
    }
}
