/*
 * Compares the served OpenAPI document with the server's own route table, so that a v1 route
 * missing from either one fails the test. Both are turned into sorted "METHOD /path" strings
 * first.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

public sealed class OpenApiTests
{
    [Fact]
    public async Task The_served_openapi_document_lists_exactly_the_v1_routes()
    {
        using var server = new ServerFactory();
        var http = server.CreateClient();
        using var doc = JsonDocument.Parse(await http.GetStringAsync("/openapi/v1.json"));
        // Under each path the document has one property per method in lower case, so "post" is
        // raised to "POST" to match the routing metadata.
        var documented = doc.RootElement.GetProperty("paths").EnumerateObject()
            .SelectMany(p => p.Value.EnumerateObject().Select(m => $"{m.Name.ToUpperInvariant()} {p.Name}"))
            .Order().ToList();
        var routed = server.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Where(e => e.RoutePattern.RawText!.StartsWith("/v1/", StringComparison.Ordinal))
            .SelectMany(e => e.Metadata.GetMetadata<IHttpMethodMetadata>()!.HttpMethods.Select(m => $"{m} {e.RoutePattern.RawText}"))
            .Order().ToList();
        // Two empty lists would compare equal, so the route filter must have found something.
        Assert.NotEmpty(routed);
        Assert.Equal(routed, documented);
        Assert.Contains("POST /v1/daily/{date}/submissions", documented);
    }
}
