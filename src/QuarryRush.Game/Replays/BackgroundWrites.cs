using System.Collections.Concurrent;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Game.Replays;

/// <summary>
/// Writes the replay and statistics files one after another on a worker thread, each crash-safe,
/// so the end of a game never waits for the disk (nor holds up the save of the totals). A failed
/// write is logged on the main thread at the next <see cref="ReportFailures"/> or <see cref="Drain"/>.
/// </summary>
public sealed class BackgroundWrites
{
    private readonly object gate = new();
    private readonly ConcurrentQueue<string> failures = new();
    private readonly Log log;
    private Task tail = Task.CompletedTask;

    public BackgroundWrites(Log log) => this.log = log;

    /// <summary>The file system the writes go through; tests hold or fail single steps of it.</summary>
    public IFileSteps FileSteps { get; set; } = DiskFileSteps.Instance;

    /// <summary>True when every queued write has finished: a file read now is read whole.</summary>
    public bool Idle
    {
        get { lock (gate) return tail.IsCompleted; }
    }

    public void Enqueue(string path, byte[] bytes, string what)
    {
        lock (gate)
            tail = tail.ContinueWith(_ => Write(path, bytes, what), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits for every queued write; true when they all finished in time.</summary>
    public bool Drain(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = tail;
        bool done = last.Wait(timeout);
        ReportFailures();
        return done;
    }

    public void ReportFailures()
    {
        while (failures.TryDequeue(out var line)) log.Warning(line);
    }

    private void Write(string path, byte[] bytes, string what)
    {
        try
        {
            FileWriter.WriteAllBytesAtomic(path, bytes, FileSteps);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Enqueue($"The {what} could not be saved to {path}: {e.Message}");
        }
    }
}
