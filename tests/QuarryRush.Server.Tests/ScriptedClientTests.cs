/*
 * Plays the part of game clients against an in-process server, from joining and fetching a run
 * token to submitting a replay and reading the boards. Submitting only queues a game, so the tests
 * wait for DecidedAsync before they look at a ranking. One test follows a single game and a forged
 * copy of it, one tries to misuse run tokens, and one moves three players around the boards. Each
 * test has its own server with a clock that stands at noon until the test advances it.
 */
using System.Net;
using System.Net.Http.Json;
using QuarryRush.Server.Api;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

public sealed class ScriptedClientTests
{
    private static readonly DateOnly Day = new(2027, 3, 14);
    private static ManualClock Noon() => new(new DateTimeOffset(2027, 3, 14, 12, 0, 0, TimeSpan.Zero));

    [Fact]
    public async Task A_daily_game_played_headless_is_verified_and_ranked_and_an_edited_copy_is_refused()
    {
        using var server = new ServerFactory(Noon());
        var client = new ApiClient(server.CreateClient());
        var me = await client.JoinAsync("Ada");
        var game = DailyGames.Cached(Day);
        var replay = DailyGames.Encode(game);

        // Kept in a variable because the log check at the end searches for this very token.
        string token = await client.RunTokenAsync(Day);
        var submitted = await client.SubmitAcceptedAsync(Day, token, replay);
        Assert.Equal("queued", submitted.Status);
        var decided = await client.DecidedAsync(submitted.Id);
        // Passing the reason as the message makes a failure say why the server refused the game.
        Assert.True(decided.Status == "verified", decided.Reason);
        Assert.Equal(game.Money, decided.Money);
        Assert.Equal(game.Bitcoins, decided.Bitcoins);
        Assert.Equal(game.EndStep, decided.EndStep);

        var top = await client.GetAsync<BoardResponse>($"/v1/daily/{Day:yyyy-MM-dd}/top");
        var entry = Assert.Single(top.Entries);
        Assert.Equal((1, "Ada", game.Money, submitted.Id), (entry.Rank, entry.Name, entry.Money, entry.SubmissionId));
        Assert.Equal(me.FriendCode, entry.FriendCode);
        var standing = await client.GetAsync<StandingResponse>($"/v1/daily/{Day:yyyy-MM-dd}/me");
        Assert.Equal((1, 1), (standing.Rank, standing.Total));
        // The download must match the submitted file byte for byte, not just play the same.
        Assert.Equal(replay, await client.Http.GetByteArrayAsync($"/v1/entries/{submitted.Id}/replay"));

        // The same file again is the same submission, whatever token comes with it.
        var again = await client.SubmitAsync(Day, await client.RunTokenAsync(Day), replay);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(submitted.Id, (await again.Content.ReadFromJsonAsync<SubmissionResponse>())!.Id);

        // A copy that claims more money is a valid file, but it does not play to what it claims.
        var edited = DailyGames.Edited(game, r => DailyGames.With(r, money: r.Money + 500));
        var forged = await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day), edited)).Id);
        Assert.Equal(("refused", "result-mismatch"), (forged.Status, forged.ReasonCode));
        // The message quotes the false claim: for a game that earned 1200 it contains "claims
        // 1700$".
        Assert.Contains($"claims {game.Money + 500}$", forged.Reason);
        // A refused submission reports no money, so the claimed sum never appears as a result.
        Assert.Null(forged.Money);
        top = await client.GetAsync<BoardResponse>($"/v1/daily/{Day:yyyy-MM-dd}/top");
        Assert.Equal(game.Money, Assert.Single(top.Entries).Money);
        Assert.Equal(HttpStatusCode.NotFound, (await client.Http.GetAsync($"/v1/entries/{forged.Id}/replay")).StatusCode);

        // Everything was logged down to trace, request by request: never a secret or a token.
        Assert.Contains(server.Logs.Lines, l => l.Contains("RequestId:") && l.Contains("/submissions"));
        // The part of the token after the dot is also searched for by itself, so logging just that
        // piece would fail too.
        Assert.DoesNotContain(server.Logs.Lines, l => l.Contains(me.Secret) || l.Contains(token) || l.Contains(token.Split('.')[1]));
    }

    [Fact]
    public async Task A_run_token_is_used_once_and_only_by_its_own_player_and_day()
    {
        using var server = new ServerFactory(Noon());
        var ada = new ApiClient(server.CreateClient());
        await ada.JoinAsync("Ada");
        var bob = new ApiClient(server.CreateClient());
        await bob.JoinAsync("Bob");
        var game = DailyGames.Cached(Day);
        string token = await ada.RunTokenAsync(Day);
        await ada.SubmitAcceptedAsync(Day, token, DailyGames.Encode(game));

        // Each attempt in this test changes the money by another amount to make a new file. A file
        // the server already knows would be answered with its earlier submission, and the token
        // would not be what decides.
        var reused = await ada.SubmitAsync(Day, token, DailyGames.Edited(game, r => DailyGames.With(r, money: r.Money - 1)));
        Assert.Equal(HttpStatusCode.Conflict, reused.StatusCode);
        Assert.Equal("token-used", (await reused.Content.ReadFromJsonAsync<ApiError>())!.Error);

        // Ada's token is fresh, so its owner is the only thing wrong with it.
        var stolen = await bob.SubmitAsync(Day, await ada.RunTokenAsync(Day), DailyGames.Edited(game, r => DailyGames.With(r, money: r.Money - 2)));
        Assert.Equal(HttpStatusCode.BadRequest, stolen.StatusCode);
        Assert.Contains("another player", (await stolen.Content.ReadFromJsonAsync<ApiError>())!.Message);

        // The filler depends on the fourth character from the end, so at least that one changes: a
        // tail of "A123" becomes "BBBB", and any other tail becomes "AAAA".
        string forgedToken = token[..^4] + (token[^4] == 'A' ? "BBBB" : "AAAA");
        // The token this was made from is already spent, yet the answer is "bad-token" and not
        // "token-used": a token that fails its own check gets no further.
        var forged = await ada.SubmitAsync(Day, forgedToken, DailyGames.Edited(game, r => DailyGames.With(r, money: r.Money - 3)));
        Assert.Equal(HttpStatusCode.BadRequest, forged.StatusCode);
        Assert.Equal("bad-token", (await forged.Content.ReadFromJsonAsync<ApiError>())!.Error);
    }

    [Fact]
    public async Task A_better_game_moves_a_player_up_friends_see_each_other_and_a_deleted_player_leaves_every_board()
    {
        using var server = new ServerFactory(Noon());
        var ada = new ApiClient(server.CreateClient());
        var bob = new ApiClient(server.CreateClient());
        var cy = new ApiClient(server.CreateClient());
        await ada.JoinAsync("Ada");
        var bobPlayer = await bob.JoinAsync("Bob");
        await cy.JoinAsync("Cy");
        // Sorting by money lets the test rely on the order of the games without knowing what each
        // one earned.
        var games = new[] { DailyGames.Cached(Day, 1.5), DailyGames.Cached(Day, 0.7), DailyGames.Cached(Day, 3) }.OrderBy(g => g.Money).ToArray();
        // If the lowest and the highest were equal, Ada's second game could not move her up.
        Assert.True(games[0].Money < games[2].Money, "the bot's games should differ in money");

        async Task Play(ApiClient c, QuarryRush.Game.Replays.Replay g)
        {
            // The five minutes give each submission its own time, which is what decides the order
            // between equal sums.
            server.Clock!.Advance(TimeSpan.FromMinutes(5));
            Assert.Equal("verified", (await c.DecidedAsync((await c.SubmitAcceptedAsync(Day, await c.RunTokenAsync(Day), DailyGames.Encode(g))).Id)).Status);
        }
        await Play(ada, games[0]);
        await Play(bob, games[1]);
        await Play(cy, DailyGames.With(games[1], playedAt: games[1].PlayedAt.AddMinutes(1))); // the same game, played by another
        string day = $"{Day:yyyy-MM-dd}";
        Assert.Equal(["Bob", "Cy", "Ada"], (await ada.GetAsync<BoardResponse>($"/v1/daily/{day}/top")).Entries.Select(e => e.Name)); // a tie: the earlier game first
        var adaStanding = await ada.GetAsync<StandingResponse>($"/v1/daily/{day}/me");
        // The percentile runs from 0 for the last of three to 100 for the first, as the check
        // after Ada's better game shows.
        Assert.Equal((3, 3, 0.0), (adaStanding.Rank, adaStanding.Total, adaStanding.Percentile));

        // The better game takes the place of Ada's first one, so she moves up and is still listed
        // once.
        await Play(ada, games[2]);
        Assert.Equal(["Ada", "Bob", "Cy"], (await ada.GetAsync<BoardResponse>($"/v1/daily/{day}/top")).Entries.Select(e => e.Name));
        Assert.Equal(100.0, (await ada.GetAsync<StandingResponse>($"/v1/daily/{day}/me")).Percentile);
        // A count of 1 asks for one neighbour on each side; Cy is last, so only Bob above is
        // added.
        var around = await cy.GetAsync<BoardResponse>($"/v1/daily/{day}/around-me?count=1");
        Assert.Equal(["Bob", "Cy"], around.Entries.Select(e => e.Name));
        Assert.True(around.Entries.Single(e => e.Name == "Cy").Me);

        // Friend codes are taken in lower case as well.
        Assert.Equal(HttpStatusCode.NoContent, (await ada.SendAsync(HttpMethod.Post, "/v1/players/me/friends", new { code = bobPlayer.FriendCode.ToLowerInvariant() })).StatusCode);
        // The friends board includes the player who asks; Cy, who is no friend of Ada, is left
        // out.
        Assert.Equal(["Ada", "Bob"], (await ada.GetAsync<BoardResponse>($"/v1/daily/{day}/friends")).Entries.Select(e => e.Name));
        Assert.Equal(HttpStatusCode.NotFound, (await ada.SendAsync(HttpMethod.Post, "/v1/players/me/friends", new { code = "ZZZZZZZZ" })).StatusCode);

        // Deleting Bob has to clear three things, checked in turn: his place on the day's board,
        // his place among Ada's friends, and his credentials, which his client still sends but the
        // server no longer accepts.
        Assert.Equal(HttpStatusCode.NoContent, (await bob.SendAsync(HttpMethod.Delete, "/v1/players/me")).StatusCode);
        Assert.Equal(["Ada", "Cy"], (await ada.GetAsync<BoardResponse>($"/v1/daily/{day}/top")).Entries.Select(e => e.Name));
        Assert.Equal(["Ada"], (await ada.GetAsync<BoardResponse>($"/v1/daily/{day}/friends")).Entries.Select(e => e.Name));
        Assert.Equal(HttpStatusCode.Unauthorized, (await bob.SendAsync(HttpMethod.Get, "/v1/players/me")).StatusCode);
    }
}
