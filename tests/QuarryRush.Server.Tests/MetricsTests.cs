/*
 * Sends an in-process server one whole replay and one cut short, then checks what its meter
 * counted. A MeterListener adds the measurements up by instrument name in a dictionary, which the
 * assertions read once both submissions are decided.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using Microsoft.Extensions.DependencyInjection;
using QuarryRush.Server.Hosting;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

public sealed class MetricsTests
{
    private static readonly DateOnly Day = new(2027, 3, 14);

    [Fact]
    public async Task Submissions_verifications_and_refusals_by_reason_are_counted_on_the_server_meter()
    {
        using var server = new ServerFactory(new ManualClock(new DateTimeOffset(2027, 3, 14, 12, 0, 0, TimeSpan.Zero)));
        var http = server.CreateClient();
        var factory = server.Services.GetRequiredService<IMeterFactory>();
        var seen = new ConcurrentDictionary<string, long>();
        using var listener = new MeterListener();
        listener.InstrumentPublished = (instrument, l) =>
        {
            // A listener hears of the meters of the whole process, so the name alone would also
            // match other test servers; the scope, this server's own meter factory, keeps their
            // counts out.
            if (instrument.Meter.Name == ServerMetrics.MeterName && instrument.Meter.Scope == factory) l.EnableMeasurementEvents(instrument);
        };
        listener.SetMeasurementEventCallback<long>((instrument, value, tags, _) =>
        {
            string reason = "";
            foreach (var tag in tags) if (tag.Key == "reason") reason = ":" + tag.Value;
            // Measurements arrive on whichever thread records them, hence the concurrent
            // dictionary. A refusal gets a key with its reason, such as
            // "quarryrush.refusals:does-not-decode".
            seen.AddOrUpdate(instrument.Name + reason, value, (_, n) => n + value);
        });
        listener.Start();

        var client = new ApiClient(http);
        await client.JoinAsync("Counted");
        var game = DailyGames.Cached(Day);
        await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day), DailyGames.Encode(game))).Id);
        // Without its last three bytes the file cannot be decoded, so it counts as a submission
        // and a refusal but not as a verification.
        await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day), DailyGames.Encode(game)[..^3])).Id);

        Assert.Equal(2, seen.GetValueOrDefault("quarryrush.submissions"));
        Assert.Equal(1, seen.GetValueOrDefault("quarryrush.verifications"));
        Assert.Equal(1, seen.GetValueOrDefault("quarryrush.refusals:does-not-decode"));
    }
}
