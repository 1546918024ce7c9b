using System.Globalization;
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
                PartitionedRateLimiter.Create<HttpContext, string>(c => PlayerAuth.ClaimedId(c) is { } id
                    ? RateLimitPartition.GetFixedWindowLimiter("p:" + id, _ => Window(settings.PlayerRequestsPerMinute))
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

    private static FixedWindowRateLimiterOptions Window(int permits) => new()
    {
        PermitLimit = Math.Max(1, permits),
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
