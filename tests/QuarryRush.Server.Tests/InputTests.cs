/*
 * Drives the server over HTTP with malformed requests, odd display names, a wrong secret and a
 * flood, and checks both the answers and what ends up on disk. Each test case starts its own
 * ServerFactory with a clock set to the same noon, so players and request counts don't carry over
 * from one case to the next. The two theories take their rows from the tables above them. A player
 * is created first wherever a request needs credentials, since the id and secret in that answer
 * form the Bearer value, joined by a dot.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using QuarryRush.Server.Api;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

/// <summary>Bad bodies, bad names and floods get a plain answer; nothing internal leaks and nothing is stored.</summary>
public sealed class InputTests
{
    /// <summary>
    /// Must stay the same date as the one in Noon, because a run token is asked for this day while
    /// the server's clock stands on it.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 3, 14);
    private static ManualClock Noon() => new(new DateTimeOffset(2027, 3, 14, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Columns are method, URL, body, whether a player joins first, and the expected status. A null
    /// body sends no content at all, while "" sends an empty body marked as JSON. Some rows work in
    /// pairs: 10,000 brackets are refused for size (413), but 50 nested ones fit and are refused as
    /// bad input (400). The same "AAAA" submission gets 401 without credentials and 400 with them,
    /// so credentials are judged before the replay.
    /// </summary>
    public static TheoryData<string, string, string?, bool, HttpStatusCode> BadRequests => new()
    {
        { "POST", "/v1/players", "this is not json", false, HttpStatusCode.BadRequest },
        { "POST", "/v1/players", "{\"name\": 5}", false, HttpStatusCode.BadRequest },
        { "POST", "/v1/players", "{\"name\": \"Ada\"", false, HttpStatusCode.BadRequest },
        { "POST", "/v1/players", "", false, HttpStatusCode.BadRequest },
        { "POST", "/v1/players", new string('[', 5000) + new string(']', 5000), false, HttpStatusCode.RequestEntityTooLarge },
        { "POST", "/v1/players", "{\"name\":" + new string('[', 50) + new string(']', 50) + "}", false, HttpStatusCode.BadRequest },
        { "POST", "/v1/players", "{\"name\": \"" + new string('x', 100_000) + "\"}", false, HttpStatusCode.RequestEntityTooLarge },
        { "POST", "/v1/daily/2027-03-14/submissions", "{\"token\":\"x\",\"replay\":\"AAAA\"}", false, HttpStatusCode.Unauthorized },
        { "POST", "/v1/daily/2027-03-14/submissions", "{\"token\":\"x\",\"replay\":\"not base64!\"}", true, HttpStatusCode.BadRequest },
        { "POST", "/v1/daily/2027-03-14/submissions", "{\"token\":\"x\"}", true, HttpStatusCode.BadRequest },
        { "POST", "/v1/daily/2027-03-14/submissions", "{\"token\":\"x\",\"replay\":\"AAAA\"}", true, HttpStatusCode.BadRequest },
        { "POST", "/v1/daily/2027-03-14/submissions", "{\"token\":\"x\",\"replay\":\"" + Convert.ToBase64String(new byte[300_000]) + "\"}", true, HttpStatusCode.RequestEntityTooLarge },
        { "POST", "/v1/daily/14-03-2027/runs", null, true, HttpStatusCode.BadRequest },
        { "POST", "/v1/daily/2027-02-30/runs", null, true, HttpStatusCode.BadRequest },
        { "GET", "/v1/daily/2027-03-14'%20OR%201=1--/top", null, false, HttpStatusCode.BadRequest },
        { "GET", "/v1/submissions/..%2F..%2Fetc%2Fpasswd", null, false, HttpStatusCode.NotFound },
        { "GET", "/v1/entries/0123456789abcdef0123456789abcdef/replay", null, false, HttpStatusCode.NotFound },
        { "GET", "/v1/players/me", null, false, HttpStatusCode.Unauthorized },
        { "GET", "/v1/nowhere", null, false, HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_request_gets_a_plain_json_answer_with_no_internal_detail(string method, string url, string? body, bool signedIn, HttpStatusCode expected)
    {
        using var server = new ServerFactory(Noon());
        var client = new ApiClient(server.CreateClient());
        if (signedIn) await client.JoinAsync("Ada");
        var request = new HttpRequestMessage(new HttpMethod(method), url);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        // Player is set only once the client has joined, so rows with signedIn false go out with
        // no Authorization header.
        if (client.Player is { } p) request.Headers.Authorization = new("Bearer", p.Id + "." + p.Secret);
        var response = await client.Http.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
        string text = await response.Content.ReadAsStringAsync();
        // The Web defaults match property names without regard to case, so a camelCase "message"
        // fills Message. An empty or non-JSON answer throws here and fails the test too.
        var error = System.Text.Json.JsonSerializer.Deserialize<ApiError>(text, new System.Text.Json.JsonSerializerOptions(System.Text.Json.JsonSerializerDefaults.Web));
        Assert.False(string.IsNullOrWhiteSpace(error?.Message), text);
        Assert.DoesNotContain("Exception", text);
        // .NET stack frames begin with "at" between spaces. An error message using that word in an
        // ordinary sentence would fail here as well, so wording on the server has to avoid it.
        Assert.DoesNotContain(" at ", text);
        Assert.DoesNotContain("/work/", text);
    }

    /// <summary>
    /// The second column is the name expected back, or null for a refusal. Spaces at the ends are
    /// trimmed, but a double space inside is refused. The lengths probe the 2 to 20 rule: "';DROP
    /// TABLE players" is exactly 20 characters and is kept, "A" has 1 and the long name 26.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        // Injection attempts are only text: they are kept as typed and harm nothing.
        { "';DROP TABLE players", "';DROP TABLE players" },
        { "Robert'); --", "Robert'); --" },
        { "<b>bold</b>", "<b>bold</b>" },
        { "  Zoë  ", "Zoë" },
        { "Ada\u202Eevil", null }, // right-to-left override
        { "Ada\u200Bmask", null }, // zero-width space
        { "Ada\u0000", null },
        { "Ada\nBob", null },
        { "Ada  Bob", null },
        { "A", null },
        { "ThisNameIsFarTooLongToShow", null },
        { "\uD800Ada", null }, // a lone surrogate (sent as the replacement character)
        { "Ada\uE000", null }, // private use
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_display_name_is_kept_as_typed_or_refused_with_the_rules(string typed, string? kept)
    {
        using var server = new ServerFactory(Noon());
        var http = server.CreateClient();
        var response = await http.PostAsJsonAsync("/v1/players", new { name = typed });
        if (kept is null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            var error = (await response.Content.ReadFromJsonAsync<ApiError>())!;
            Assert.Equal("bad-name", error.Error);
            Assert.Contains("2 to 20 characters", error.Message);
            return;
        }
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var player = (await response.Content.ReadFromJsonAsync<NewPlayerResponse>())!;
        // Reads the name back with a second request, so the check covers what the server kept and
        // not just its answer to the creation.
        var me = await new AuthedClient(http, player).GetMe();
        Assert.Equal(kept, me.Name);
        // The players table is still there and still takes players.
        Assert.Equal(HttpStatusCode.Created, (await http.PostAsJsonAsync("/v1/players", new { name = "Next" })).StatusCode);
    }

    /// <summary>
    /// Signs each request separately instead of setting a default header, so the shared HttpClient
    /// stays anonymous for the next player's creation.
    /// </summary>
    private sealed class AuthedClient(HttpClient http, NewPlayerResponse player)
    {
        public async Task<PlayerResponse> GetMe()
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "/v1/players/me");
            request.Headers.Authorization = new("Bearer", player.Id + "." + player.Secret);
            var response = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return (await response.Content.ReadFromJsonAsync<PlayerResponse>())!;
        }
    }

    [Fact]
    public async Task A_wrong_secret_is_refused_and_the_secret_is_stored_only_as_a_hash()
    {
        using var server = new ServerFactory(Noon());
        var client = new ApiClient(server.CreateClient());
        var p = await client.JoinAsync("Ada");
        var request = new HttpRequestMessage(HttpMethod.Get, "/v1/players/me");
        // Changes only the last character, to 'B' if it was 'A' and otherwise to 'A', so the
        // secret is sure to differ while its length and the id stay right.
        request.Headers.Authorization = new("Bearer", p.Id + "." + p.Secret[..^1] + (p.Secret[^1] == 'A' ? 'B' : 'A'));
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.Http.SendAsync(request)).StatusCode);
        await client.RunTokenAsync(Day);
        var db = await File.ReadAllBytesAsync(Path.Combine(server.DataDirectory, "leaderboard.db"));
        // In write-ahead mode SQLite keeps recent commits in this side file until a checkpoint, so
        // the player's row may not be in the main file yet. Both are searched.
        var wal = Path.Combine(server.DataDirectory, "leaderboard.db-wal");
        var all = db.Concat(File.Exists(wal) ? await File.ReadAllBytesAsync(wal) : []).ToArray();
        Assert.DoesNotContain(p.Secret, Encoding.ASCII.GetString(all));
        // Finding the id shows that the searched bytes do hold the player's row; without it, the
        // missing secret would prove nothing.
        Assert.Contains(p.Id, Encoding.ASCII.GetString(all));
        // No key was set, so the server made its own, readable by its user alone.
        foreach (var key in new[] { "token.key", "pepper.key" })
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(server.DataDirectory, key)));
    }

    [Fact]
    public async Task A_flood_from_one_player_is_rate_limited_with_retry_after_and_others_are_still_served()
    {
        // The address limit is set far above what this test sends, so only the limit of 5 per
        // player can trip.
        using var server = new ServerFactory(Noon(), new Dictionary<string, string?> { ["Server:PlayerRequestsPerMinute"] = "5", ["Server:AddressRequestsPerMinute"] = "1000" });
        var flooder = new ApiClient(server.CreateClient());
        await flooder.JoinAsync("Flood");
        var statuses = new List<HttpStatusCode>();
        HttpResponseMessage? limited = null;
        for (int i = 0; i < 8; i++)
        {
            var r = await flooder.SendAsync(HttpMethod.Get, "/v1/players/me");
            statuses.Add(r.StatusCode);
            // Keeps the first refusal only, for the header and body checks below.
            if (r.StatusCode == HttpStatusCode.TooManyRequests) limited ??= r;
        }
        // Five pass and three are refused, in that order, which also shows that joining didn't use
        // up any of the player's five.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 3)), statuses);
        // Delta is null when Retry-After holds a date, so the header must give seconds: more than
        // 0, and at most the one-minute window.
        Assert.True(limited!.Headers.RetryAfter?.Delta is { TotalSeconds: > 0 and <= 60 }, limited.Headers.RetryAfter?.ToString());
        Assert.Equal("rate-limited", (await limited.Content.ReadFromJsonAsync<ApiError>())!.Error);

        var other = new ApiClient(server.CreateClient());
        await other.JoinAsync("Calm");
        Assert.Equal(HttpStatusCode.OK, (await other.SendAsync(HttpMethod.Get, "/v1/players/me")).StatusCode);
        // Naming the calm player's id without their secret fills a window of its own, not theirs.
        var impostor = new ApiClient(server.CreateClient(), other.Player! with { Secret = "guessed" });
        // Eight exceeds the limit of 5. Counted against the calm player, who has made one request,
        // they would turn the next check into a 429.
        for (int i = 0; i < 8; i++) await impostor.SendAsync(HttpMethod.Get, "/v1/players/me");
        Assert.Equal(HttpStatusCode.OK, (await other.SendAsync(HttpMethod.Get, "/v1/players/me")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await other.Http.GetAsync("/healthz")).StatusCode);
    }
}
