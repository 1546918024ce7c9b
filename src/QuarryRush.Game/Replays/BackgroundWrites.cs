using System.Collections.Concurrent;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Replays;

/// <summary>
/// Writes the replay and statistics files one after another on a worker thread, each crash-safe
/// through the engine's writer, so the end of a game never waits for the disk (the totals are
/// saved before any of these is queued). A failed write is logged on the main thread at the next
/// <see cref="ReportFailures"/> or <see cref="Drain"/>.
/// </summary>
public sealed class BackgroundWrites
{
    private readonly object gate = new();
    private readonly ConcurrentQueue<string> failures = new();
    private readonly Log log;
    private readonly IPreferenceFiles files;
    private Task tail = Task.CompletedTask;

    public BackgroundWrites(Log log) : this(log, DiskPreferenceFiles.Instance) { }

    /// <param name="files">The file system the writes go to; tests inject faults here.</param>
    public BackgroundWrites(Log log, IPreferenceFiles files)
    {
        this.log = log;
        this.files = files;
    }

    /// <summary>The steps a write to the real disk goes through; tests hold or fail single steps of it.</summary>
    public IFileSteps FileSteps { get; set; } = DiskFileSteps.Instance;

    /// <summary>True when every queued write has finished: a file read now is read whole.</summary>
    public bool Idle
    {
        get { lock (gate) return tail.IsCompleted; }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> after the writes queued before it.
    /// <paramref name="refuse"/>, when given, runs on the worker just before the write and may call
    /// it off: null lets it go, "" drops it quietly, any other text drops it and is logged.
    /// </summary>
    public void Enqueue(string path, byte[] bytes, string what, Func<string?>? refuse = null)
    {
        lock (gate)
            tail = tail.ContinueWith(_ => Write(path, bytes, what, refuse), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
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

    private void Write(string path, byte[] bytes, string what, Func<string?>? refuse)
    {
        try
        {
            if (refuse?.Invoke() is { } reason)
            {
                if (reason.Length > 0) failures.Enqueue(reason);
                return;
            }
            // The real disk goes step by step so a test can hold one step; any other file system is its own.
            if (ReferenceEquals(files, DiskPreferenceFiles.Instance)) FileWriter.WriteAllBytesAtomic(path, bytes, FileSteps);
            else files.WriteAllBytesAtomic(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Enqueue($"The {what} could not be saved to {path}: {e.Message}");
        }
    }
}
