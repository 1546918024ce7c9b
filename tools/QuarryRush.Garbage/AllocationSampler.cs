/*
 * Collects the runtime's allocation events and estimates which types take the most memory. The
 * runtime's event source is enabled as soon as it is announced, but samples count only while
 * Listening is set, so a caller can leave out phases it does not want measured. Events may arrive
 * on whichever thread allocates, hence the lock around the shared totals.
 */
using System.Diagnostics.Tracing;

namespace QuarryRush.Garbage;

/// <summary>Listens to the runtime's allocation samples (about one per 100 KB allocated) and adds them up by type.</summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytesByType = new();

    public bool Listening { get; set; }

    public IReadOnlyList<(string Type, long Bytes)> Top(int count)
    {
        lock (bytesByType) return bytesByType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Allocation ticks are only raised at the verbose level under the GC keyword.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime appends a version suffix to the event name.
        if (!Listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null || e.Payload is null) return;
        int type = e.PayloadNames.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type < 0 || e.Payload[type] is not string name) return;
        // Without an amount in the payload, the sample counts as the nominal sampling interval.
        long bytes = amount >= 0 ? Convert.ToInt64(e.Payload[amount], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (bytesByType) bytesByType[name] = bytesByType.GetValueOrDefault(name) + bytes;
    }
}
