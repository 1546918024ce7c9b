/*
 * Renames a player over HTTP and checks the name rules, the answer and the board. The order of
 * steps matters: a game is ranked and the board read under the old name before the rename, so that
 * a copy of the board is already being kept when the name changes.
 */
using System.Net;
using System.Net.Http.Json;
using QuarryRush.Server.Api;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

public sealed class RenameTests
{
    private static readonly DateOnly Day = new(2027, 3, 14);

    [Fact]
    public async Task A_player_renames_themselves_under_the_name_rules_and_the_board_shows_the_new_name()
    {
        // With boards kept for 60 seconds, a rename that left the kept copy alone would still show
        // the old name further down.
        using var server = new ServerFactory(new ManualClock(new DateTimeOffset(2027, 3, 14, 12, 0, 0, TimeSpan.Zero)), new Dictionary<string, string?> { ["Server:ReadCacheSeconds"] = "60" });
        var client = new ApiClient(server.CreateClient());
        var me = await client.JoinAsync("Ada");
        await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day), DailyGames.Encode(DailyGames.Cached(Day)))).Id);
        Assert.Equal("Ada", (await client.GetAsync<BoardResponse>($"/v1/daily/{Day:yyyy-MM-dd}/top")).Entries[0].Name);

        // The spaces at the ends and the double space are both odd here, but only the double one
        // is refused; the next request, with just the outer spaces, succeeds and comes back
        // trimmed.
        var renamed = await client.SendAsync(HttpMethod.Put, "/v1/players/me/name", new { name = " Ada  Lovelace " });
        Assert.Equal(HttpStatusCode.BadRequest, renamed.StatusCode);
        var refusal = (await renamed.Content.ReadFromJsonAsync<ApiError>())!;
        Assert.Equal("bad-name", refusal.Error);
        Assert.Contains("two spaces in a row", refusal.Message);

        renamed = await client.SendAsync(HttpMethod.Put, "/v1/players/me/name", new { name = " Ada Lovelace " });
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        Assert.Equal(new PlayerResponse(me.Id, "Ada Lovelace", me.FriendCode), await renamed.Content.ReadFromJsonAsync<PlayerResponse>());
        // Boards kept for a moment are forgotten, so the new name shows at once.
        Assert.Equal("Ada Lovelace", (await client.GetAsync<BoardResponse>($"/v1/daily/{Day:yyyy-MM-dd}/top")).Entries[0].Name);

        // This client never joined, so it has no player to rename and gets 401.
        var stranger = new ApiClient(server.CreateClient());
        Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.SendAsync(HttpMethod.Put, "/v1/players/me/name", new { name = "Eve" })).StatusCode);
    }
}
