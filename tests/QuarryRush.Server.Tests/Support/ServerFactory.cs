using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace QuarryRush.Server.Tests.Support;

/// <summary>The real server in this process on a fresh SQLite folder (or a given store), with settings a test may change.</summary>
public sealed class ServerFactory : WebApplicationFactory<Program>
{
    private readonly Dictionary<string, string?> settings;

    public ServerFactory(ManualClock? clock = null, IReadOnlyDictionary<string, string?>? settings = null)
    {
        Clock = clock;
        DataDirectory = Path.Combine(Path.GetTempPath(), "qr-server-" + Guid.NewGuid().ToString("N"));
        this.settings = new Dictionary<string, string?>
        {
            ["Server:DataDirectory"] = DataDirectory,
            ["Server:PlayTimeFactor"] = "0",
            ["Server:ReadCacheSeconds"] = "0",
            // Tests that poll would otherwise meet the limits on a loaded machine; the flood test sets its own.
            ["Server:PlayerRequestsPerMinute"] = "1000000",
            ["Server:AddressRequestsPerMinute"] = "1000000",
        };
        foreach (var (k, v) in settings ?? new Dictionary<string, string?>()) this.settings[k] = v;
    }

    public ManualClock? Clock { get; }
    public CapturedLogs Logs { get; } = new();
    public string DataDirectory { get; }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseEnvironment("Production");
        foreach (var (k, v) in settings) builder.UseSetting(k, v);
        builder.ConfigureLogging(l => l.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace));
        builder.ConfigureTestServices(services =>
        {
            if (Clock is not null) services.AddSingleton<TimeProvider>(Clock);
        });
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
