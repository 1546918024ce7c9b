using System.Diagnostics;

namespace QuarryRush.Engine.Platform;

/// <summary>Starts external programs; replaced in tests so nothing is really launched.</summary>
public interface IProcessLauncher
{
    void Start(ProcessStartInfo startInfo);
}

public sealed class SystemProcessLauncher : IProcessLauncher
{
    // Shared by every world: it holds no state.
    public static readonly SystemProcessLauncher Instance = new();

    public void Start(ProcessStartInfo startInfo)
    {
        // The opener hands the link over and exits; nothing here waits for it.
        using var process = Process.Start(startInfo);
    }
}
