using Microsoft.Extensions.Options;
using QuarryRush.Server.Players;
using QuarryRush.Server.Runs;
using QuarryRush.Server.Store;

namespace QuarryRush.Server.Hosting;

/// <summary>
/// Before the server takes requests: applies the migrations and, for the embedded store (one
/// process alone), puts back on the queue whatever a killed run left half-verified. A shared
/// store relies on claims lapsing instead, since another live process may hold them.
/// </summary>
public sealed class StoreStartup(ILeaderboardStore store, IOptions<ServerSettings> options, ILogger<StoreStartup> log, IServiceProvider services) : IHostedService
{
    public async Task StartAsync(CancellationToken ct)
    {
        // The keys first: a bad key setting stops the start, not a player's first request.
        services.GetRequiredService<PlayerSecrets>();
        services.GetRequiredService<RunTokens>();
        await store.MigrateAsync(ct);
        if (store is SqliteStore sqlite)
        {
            int requeued = await store.RequeueAllClaimedAsync(ct);
            log.LogInformation("Store: SQLite at {Path}; {Requeued} half-verified submissions back on the queue", sqlite.Path, requeued);
        }
        else
        {
            log.LogInformation("Store: {Kind}; claims lapse after {Lease} s", store.Kind, options.Value.LeaseSeconds);
        }
        log.LogInformation("Verification: one game at a time in this process (the game keeps its managers in static fields)");
    }

    public Task StopAsync(CancellationToken ct) => Task.CompletedTask;
}
