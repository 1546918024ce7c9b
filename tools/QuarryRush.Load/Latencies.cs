/*
 * Add collects times from many requests at once, and Lines sorts a copy of each endpoint's times
 * into a Markdown table, rows ordered by endpoint name.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace QuarryRush.Load;

/// <summary>Request times by endpoint, for the percentiles in the report.</summary>
public sealed class Latencies
{
    private readonly ConcurrentDictionary<string, ConcurrentBag<double>> byEndpoint = new();

    public void Add(string endpoint, TimeSpan took) => byEndpoint.GetOrAdd(endpoint, _ => new()).Add(took.TotalMilliseconds);

    public IEnumerable<string> Lines()
    {
        yield return "| endpoint | requests | p50 ms | p95 ms | p99 ms |";
        yield return "| --- | ---: | ---: | ---: | ---: |";
        foreach (var (name, bag) in byEndpoint.OrderBy(e => e.Key))
        {
            var sorted = bag.Order().ToArray();
            // Takes the sample at position q times the count, rounded down: of 10 sorted times,
            // p50 is index 5 and p95 is index 9, the largest.
            string P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))].ToString("0.0", CultureInfo.InvariantCulture);
            yield return $"| {name} | {sorted.Length} | {P(0.50)} | {P(0.95)} | {P(0.99)} |";
        }
    }
}
