using System.Diagnostics.Metrics;

namespace QuarryRush.Server.Hosting;

/// <summary>The server's counters under the meter "QuarryRush.Server" (dotnet-counters monitor --counters QuarryRush.Server).</summary>
public sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "QuarryRush.Server";
    private readonly Meter meter;
    private readonly Counter<long> submissions, verified, refused;
    private readonly Histogram<double> verifySeconds;
    private int queueLength;

    public ServerMetrics(IMeterFactory factory)
    {
        meter = factory.Create(MeterName);
        submissions = meter.CreateCounter<long>("quarryrush.submissions", description: "Submissions accepted");
        verified = meter.CreateCounter<long>("quarryrush.verifications", description: "Submissions verified");
        refused = meter.CreateCounter<long>("quarryrush.refusals", description: "Submissions refused, by reason");
        verifySeconds = meter.CreateHistogram<double>("quarryrush.verification.duration", unit: "s", description: "Wall time of one verification");
        meter.CreateObservableGauge("quarryrush.queue.length", () => Volatile.Read(ref queueLength), description: "Submissions waiting or being verified");
    }

    public void Accepted() => submissions.Add(1);

    public void Verified(double seconds)
    {
        verified.Add(1);
        verifySeconds.Record(seconds);
    }

    public void Refused(string reason, double seconds)
    {
        refused.Add(1, new KeyValuePair<string, object?>("reason", reason));
        verifySeconds.Record(seconds);
    }

    public void QueueLength(int length) => Volatile.Write(ref queueLength, length);

    public void Dispose() => meter.Dispose();
}
