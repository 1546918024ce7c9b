using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using QuarryRush.Server.Hosting;

namespace QuarryRush.Online.Tests.Support;

/// <summary>
/// The real leaderboard server in this process, on a free loopback port, with SQLite in a temp
/// folder and a clock the test sets. It can be stopped and started again on the same port and
/// folder, as a server that goes down and comes back.
/// </summary>
public sealed class OnlineServer : IAsyncDisposable
{
    private readonly Dictionary<string, string?> settings;
    private WebApplication? app;

    private OnlineServer(TestClock clock, IReadOnlyDictionary<string, string?>? extra)
    {
        Clock = clock;
        DataDirectory = Path.Combine(Path.GetTempPath(), "qr-online-server-" + Guid.NewGuid().ToString("N"));
        settings = new Dictionary<string, string?>
        {
            ["Server:DataDirectory"] = DataDirectory,
            ["Server:PlayTimeFactor"] = "0",
            ["Server:ReadCacheSeconds"] = "0",
            ["Server:PlayerRequestsPerMinute"] = "1000000",
            ["Server:AddressRequestsPerMinute"] = "1000000",
            ["Server:VerifyWorkers"] = "2",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        foreach (var (k, v) in extra ?? new Dictionary<string, string?>()) settings[k] = v;
    }

    public TestClock Clock { get; }
    public string DataDirectory { get; }

    /// <summary>"http://127.0.0.1:port", the same across a restart.</summary>
    public string Address { get; private set; } = "";

    public bool Running => app is not null;

    /// <summary>A server whose clock stands at noon UTC of <paramref name="day"/> (its board open), or at <paramref name="now"/>.</summary>
    public static async Task<OnlineServer> StartAsync(DateOnly day, DateTimeOffset? now = null, IReadOnlyDictionary<string, string?>? settings = null)
    {
        var server = new OnlineServer(new TestClock(now ?? new DateTimeOffset(day.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero)), settings);
        await server.StartAgainAsync();
        return server;
    }

    /// <summary>Starts the server (again, on the same port and data folder once it has had one).</summary>
    public async Task StartAgainAsync()
    {
        if (app is not null) return;
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { EnvironmentName = "Production", Args = [] });
        builder.Configuration.AddInMemoryCollection(settings);
        builder.Configuration["urls"] = Address.Length > 0 ? Address : "http://127.0.0.1:0";
        builder.Services.AddSingleton<TimeProvider>(Clock);
        var started = ServerApp.Configure(builder);
        await started.StartAsync();
        app = started;
        Address = started.Urls.First().TrimEnd('/');
    }

    /// <summary>Stops answering: connections to the port are refused until <see cref="StartAgainAsync"/>.</summary>
    public async Task StopAsync()
    {
        if (app is not { } running) return;
        app = null;
        await running.StopAsync();
        await running.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A clock the test moves by hand, so a board's opening hours are decided by the test, not the machine.</summary>
public sealed class TestClock(DateTimeOffset start) : TimeProvider
{
    private long ticks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Set(DateTimeOffset now) => Interlocked.Exchange(ref ticks, now.UtcTicks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}
