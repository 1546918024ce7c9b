using System.Runtime.InteropServices;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Logging out (SIGTERM, or SIGHUP as the session goes), <c>kill</c> and Ctrl+C in a terminal end
/// the game as its close button does: the signal only raises <see cref="Received"/>, the frame loop
/// sees it before its next frame and the game thread shuts the world down and saves, so no save
/// ever runs beside a frame. A second signal while that save is under way is left to end the
/// process at once, for a game that would not close.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    // The first signal's number; 0 while none has come (every PosixSignal value is non-zero).
    private int first;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGHUP of its own; the others still count.
            }
        }
    }

    /// <summary>The first ending signal received, or null while none has come.</summary>
    public PosixSignal? Received => Volatile.Read(ref first) is var signal and not 0 ? (PosixSignal)signal : null;

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }

    // On a thread of the runtime's: it only records, the game thread does the rest. Cancelling
    // keeps the process alive for that; a later signal is not cancelled and ends it.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref first, (int)context.Signal, 0) == 0) context.Cancel = true;
    }
}
