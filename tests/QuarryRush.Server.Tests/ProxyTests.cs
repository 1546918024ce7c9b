using System.Net;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

/// <summary>Behind a reverse proxy the rate limit sees each player's address, and only when the proxy is the one trusted.</summary>
public sealed class ProxyTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-proxy-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private static async Task<HttpStatusCode> Read(ServerProcess server, string forwardedFor)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/v1/daily/2027-03-14/top");
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        return (await server.Http.SendAsync(request)).StatusCode;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_address_limit_counts_forwarded_addresses_only_from_the_trusted_proxy(bool trusted)
    {
        var settings = new List<string> { "--Server:AddressRequestsPerMinute", "2" };
        if (trusted) settings.AddRange(["--Server:TrustedProxies", "127.0.0.1"]);
        using var server = await ServerProcess.StartAsync(data, settings.ToArray());
        Assert.Equal(HttpStatusCode.OK, await Read(server, "203.0.113.5"));
        Assert.Equal(HttpStatusCode.OK, await Read(server, "203.0.113.5"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Read(server, "203.0.113.5"));
        // Another player behind the proxy: their own window when the proxy is trusted; otherwise
        // the header is a claim anyone could make, and all the requests are the proxy's own.
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, await Read(server, "203.0.113.6"));
    }
}
