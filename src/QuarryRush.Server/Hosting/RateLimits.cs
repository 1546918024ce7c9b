using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using QuarryRush.Server.Api;

namespace QuarryRush.Server.Hosting;

/// <summary>
/// Two fixed windows a minute long, both must let a request through: one per address and one
/// per player (by the id the request names). A refusal is 429 with Retry-After.
/// </summary>
public static class RateLimits
{
    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(c =>
                    RateLimitPartition.GetFixedWindowLimiter("a:" + (c.Connection.RemoteIpAddress?.ToString() ?? "none"), _ => Window(settings.AddressRequestsPerMinute))),
                PartitionedRateLimiter.Create<HttpContext, string>(c => PlayerKey(c) is { } key
                    ? RateLimitPartition.GetFixedWindowLimiter(key, _ => Window(settings.PlayerRequestsPerMinute))
                    : RateLimitPartition.GetNoLimiter("anonymous")));
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (context, ct) =>
            {
                int seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 60;
                context.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                await context.HttpContext.Response.WriteAsJsonAsync(new ApiError("rate-limited", $"Too many requests: try again in {seconds} s."), ct);
            };
        });
    }

    /// <summary>
    /// The player's window is keyed by their id and a hash of the secret sent with it, so a flood
    /// that names someone else's id (without their secret) fills a window of its own, not theirs.
    /// </summary>
    private static string? PlayerKey(HttpContext c)
    {
        if (PlayerAuth.ClaimedId(c) is not { } id) return null;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(c.Request.Headers.Authorization.ToString()));
        return "p:" + id + ":" + Convert.ToHexString(hash, 0, 8);
    }

    private static FixedWindowRateLimiterOptions Window(int permits) => new()
    {
        PermitLimit = Math.Max(1, permits),
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
