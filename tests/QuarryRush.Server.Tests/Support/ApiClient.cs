/*
 * Drives the /v1 API over the given HttpClient, so a test can register a player, get a run token,
 * submit a replay and wait for the verdict. JoinAsync stores the player it receives, and Request
 * signs each message sent through SendAsync with that player; with no player joined or passed in,
 * messages go out without credentials. A full pass runs JoinAsync, RunTokenAsync,
 * SubmitAcceptedAsync, then DecidedAsync with the submission's id. SubmitAsync and SendAsync hand
 * back the raw response, for tests that expect a refusal.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using QuarryRush.Server.Api;

namespace QuarryRush.Server.Tests.Support;

/// <summary>A scripted client of the /v1 API, as the game will use it.</summary>
public sealed class ApiClient(HttpClient http, NewPlayerResponse? player = null)
{
    public HttpClient Http { get; } = http;
    public NewPlayerResponse? Player { get; private set; } = player;

    public async Task<NewPlayerResponse> JoinAsync(string name = "Ada")
    {
        var response = await Http.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        Player = (await response.Content.ReadFromJsonAsync<NewPlayerResponse>())!;
        return Player;
    }

    private HttpRequestMessage Request(HttpMethod method, string url, object? body = null)
    {
        var request = new HttpRequestMessage(method, url);
        // Player is read for each message, so a second JoinAsync switches the requests after it to
        // the new player.
        if (Player is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Player.Id + "." + Player.Secret);
        if (body is not null) request.Content = JsonContent.Create(body);
        return request;
    }

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string url, object? body = null) => Http.SendAsync(Request(method, url, body));

    public async Task<string> RunTokenAsync(DateOnly day)
    {
        var response = await SendAsync(HttpMethod.Post, $"/v1/daily/{day:yyyy-MM-dd}/runs");
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<RunResponse>())!.Token;
    }

    public Task<HttpResponseMessage> SubmitAsync(DateOnly day, string token, byte[] replay) =>
        SendAsync(HttpMethod.Post, $"/v1/daily/{day:yyyy-MM-dd}/submissions", new { token, replay = Convert.ToBase64String(replay) });

    public async Task<SubmissionResponse> SubmitAcceptedAsync(DateOnly day, string token, byte[] replay)
    {
        var response = await SubmitAsync(day, token, replay);
        // The failure message is built even when the check passes, so the body is read here and
        // again below; that works because SendAsync buffers the whole content by default.
        Assert.True(response.StatusCode is HttpStatusCode.Accepted, $"{response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<SubmissionResponse>())!;
    }

    /// <summary>Asks until the submission is decided (verified or refused); the server's own answer ends the wait.</summary>
    public async Task<SubmissionResponse> DecidedAsync(string id, double timeoutSeconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        // Pauses run 10, 20, 40, 80, 160, then 200 ms: a quick verdict is seen early, and a slow
        // one is not polled too hard.
        for (int wait = 10; ; wait = Math.Min(200, wait * 2))
        {
            var s = (await Http.GetFromJsonAsync<SubmissionResponse>($"/v1/submissions/{id}"))!;
            if (s.Status is "verified" or "refused") return s;
            // The deadline is tested after the status, so a verdict found by the last poll still
            // counts.
            Assert.True(DateTime.UtcNow < until, $"submission {id} still {s.Status}");
            await Task.Delay(wait);
        }
    }

    public async Task<T> GetAsync<T>(string url)
    {
        var response = await SendAsync(HttpMethod.Get, url);
        Assert.True(response.IsSuccessStatusCode, $"{url}: {response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<T>(new JsonSerializerOptions(JsonSerializerDefaults.Web)))!;
    }
}
