using System.Net;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using QuarryRush.Server.Api;
using QuarryRush.Server.Players;
using QuarryRush.Server.Runs;
using QuarryRush.Server.Store;
using QuarryRush.Server.Verification;

namespace QuarryRush.Server.Hosting;

/// <summary>Builds the server: settings, the store, keys, the verification worker, limits and the /v1 routes.</summary>
public static class ServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Build(string[] args) => Configure(WebApplication.CreateBuilder(args));

    public static WebApplication Configure(WebApplicationBuilder builder)
    {
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.Host.UseSystemd();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.IncludeScopes = true; // each line carries its request id
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
            o.UseUtcTimestamp = true;
        });

        var section = builder.Configuration.GetSection("Server");
        builder.Services.Configure<ServerSettings>(section);
        builder.Services.PostConfigure<ServerSettings>(s =>
        {
            if (builder.Configuration["store"] is { Length: > 0 } store) s.Store = store;
            if (string.IsNullOrWhiteSpace(s.DataDirectory)) s.DataDirectory = KeyFiles.DefaultDataDirectory();
        });
        var early = section.Get<ServerSettings>() ?? new ServerSettings();

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = early.MaxReplayBytes / 3 * 4 + 8192;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ILeaderboardStore>(sp =>
        {
            var s = sp.GetRequiredService<IOptions<ServerSettings>>().Value;
            var time = sp.GetRequiredService<TimeProvider>();
            return s.Store.Length > 0 && !s.Store.StartsWith("sqlite:", StringComparison.Ordinal)
                ? new PostgresStore(s.Store, time)
                : new SqliteStore(s.Store.StartsWith("sqlite:", StringComparison.Ordinal) ? s.Store["sqlite:".Length..] : Path.Combine(s.DataDirectory, "leaderboard.db"), time);
        });
        builder.Services.AddSingleton(sp =>
        {
            var s = sp.GetRequiredService<IOptions<ServerSettings>>().Value;
            return new PlayerSecrets(KeyFiles.Resolve(s.Pepper, s.DataDirectory, "pepper.key"));
        });
        builder.Services.AddSingleton(sp =>
        {
            var s = sp.GetRequiredService<IOptions<ServerSettings>>().Value;
            return new RunTokens(KeyFiles.Resolve(s.TokenKey, s.DataDirectory, "token.key"));
        });
        builder.Services.AddSingleton<PlayerAuth>();
        builder.Services.AddSingleton<ReplayVerifier>();
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddSingleton<VerificationWorker>();
        builder.Services.AddHostedService<StoreStartup>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<VerificationWorker>());
        builder.Services.AddMemoryCache(o => o.SizeLimit = 10_000);
        builder.Services.AddSingleton<BoardCache>();
        builder.Services.AddProblemDetails();
        builder.Services.AddOpenApi("v1");
        RateLimits.Add(builder.Services, early);
        if (builder.Configuration["Server:TrustedProxies"] is { Length: > 0 } proxies)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(o =>
            {
                o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                o.KnownProxies.Clear();
                o.KnownIPNetworks.Clear();
                foreach (var proxy in proxies.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    o.KnownProxies.Add(IPAddress.Parse(proxy));
            });
        }

        var app = builder.Build();
        if (!string.IsNullOrEmpty(app.Configuration["Server:TrustedProxies"])) app.UseForwardedHeaders();
        // Any failure inside answers a plain sentence; the detail goes to the log only.
        app.UseExceptionHandler(e => e.Run(async context =>
        {
            var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            context.Response.StatusCode = failure is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsJsonAsync(new ApiError(context.Response.StatusCode == 500 ? "internal" : "bad-request",
                context.Response.StatusCode == 500 ? "The server could not answer this request." : "The request could not be read."));
        }));
        app.UseStatusCodePages(async s =>
        {
            if (s.HttpContext.Response.ContentLength is null && !s.HttpContext.Response.HasStarted && s.HttpContext.Response.ContentType is null)
                await s.HttpContext.Response.WriteAsJsonAsync(new ApiError("http-" + s.HttpContext.Response.StatusCode, "The request was not answered."));
        });
        app.UseRateLimiter();

        app.MapGet("/healthz", () => Results.Ok(new { status = "up" })).DisableRateLimiting().ExcludeFromDescription();
        app.MapGet("/readyz", async (ILeaderboardStore store) =>
            await store.ReadyAsync() ? Results.Ok(new { status = "ready", store = store.Kind }) : Results.Json(new { status = "not ready", store = store.Kind }, statusCode: 503))
            .DisableRateLimiting().ExcludeFromDescription();
        app.MapOpenApi("/openapi/{documentName}.json").DisableRateLimiting();

        var v1 = app.MapGroup("/v1");
        PlayerEndpoints.Map(v1);
        DailyEndpoints.Map(v1);
        return app;
    }
}
