using System.Diagnostics;
using Microsoft.Extensions.Options;
using QuarryRush.Server.Hosting;
using QuarryRush.Server.Store;

namespace QuarryRush.Server.Verification;

/// <summary>
/// Takes queued submissions and verifies them on several workers at once (Server:VerifyWorkers,
/// one per processor by default); each game is a world of its own on its own thread. A job is
/// claimed in the store before it is played and its result written with that claim, so a process
/// killed mid-game leaves the job to be taken again, and two workers never take the same job.
/// </summary>
public sealed class VerificationWorker(
    ILeaderboardStore store, ReplayVerifier verifier, TimeProvider time, IOptions<ServerSettings> options, ServerMetrics metrics,
    ILogger<VerificationWorker> log) : BackgroundService
{
    private const int MaxAttempts = 5;
    private readonly SemaphoreSlim wake = new(0, int.MaxValue);
    private readonly string worker = $"{Environment.MachineName}:{Environment.ProcessId}:{Guid.NewGuid().ToString("N")[..8]}";

    /// <summary>A submission was stored: look at the queue now rather than at the next poll.</summary>
    public void Poke() => wake.Release();

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        var settings = options.Value;
        if (!settings.Verify) return;
        await Task.Yield();
        await Task.WhenAll(Enumerable.Range(1, settings.VerifyWorkerCount).Select(n => Task.Run(() => Work($"{worker}/{n}", settings, stop), CancellationToken.None)));
    }

    /// <summary>One worker: claims a job, plays it, writes its result, until the server stops.</summary>
    private async Task Work(string name, ServerSettings settings, CancellationToken stop)
    {
        long leaseMs = (long)(settings.LeaseSeconds * 1000);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                metrics.QueueLength(await store.QueueLengthAsync(stop));
                var job = await store.ClaimNextAsync(name, time.GetUtcNow().ToUnixTimeMilliseconds(), leaseMs, stop);
                if (job is null)
                {
                    // Other processes sharing the store add work too, and lapsed claims come back: poll.
                    await wake.WaitAsync(TimeSpan.FromMilliseconds(500), stop);
                    continue;
                }
                var clock = Stopwatch.StartNew();
                // The game runs on a thread of its own for the game's length: many games at once on
                // pool threads would starve the requests the server answers meanwhile.
                // A job that has stopped its worker again and again (each time a crash or a kill) is refused rather than tried forever.
                var result = job.Attempts > MaxAttempts
                    ? VerificationResult.Refuse(Refusals.Unplayable, "The replay could not be verified: its checks failed repeatedly.")
                    : await Task.Factory.StartNew(() => verifier.Verify(job), stop, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                double seconds = clock.Elapsed.TotalSeconds;
                if (result.Verified) metrics.Verified(seconds);
                else metrics.Refused(result.ReasonCode ?? "unknown", seconds);
                bool written = await store.FinishAsync(job, result, time.GetUtcNow().ToUnixTimeMilliseconds(), CancellationToken.None);
                if (!written) log.LogWarning("Submission {Submission}: the claim lapsed before its result was written; another worker has it", job.Id);
                else if (result.Verified) log.LogInformation("Submission {Submission} verified: {Money}$ and {Bitcoins} bitcoins in {Seconds:0.000} s", job.Id, result.Money, result.Bitcoins, seconds);
                else log.LogInformation("Submission {Submission} refused ({Reason}) in {Seconds:0.000} s", job.Id, result.ReasonCode, seconds);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                log.LogError(e, "The verification worker failed; it tries again shortly");
                try { await Task.Delay(TimeSpan.FromSeconds(1), stop); }
                catch (OperationCanceledException) { return; }
            }
        }
    }
}
