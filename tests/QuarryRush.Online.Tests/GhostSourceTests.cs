/*
 * Checks which games from a server's daily board are offered as ghosts before the daily game, in
 * what order and role, and that a chosen one is fetched and raced. Rival games reach the board in
 * two ways: HandIn sends a prepared replay over plain HTTP, while Ranked has a headless game join,
 * play and submit. The tests then wait for the offers of GhostRaces, press the daily and ghost
 * buttons and examine the race held by GhostRunner.
 */
using System.Net.Http.Json;
using System.Text.Json;
using QuarryRush.Game.Ghosts;
using QuarryRush.Game.Online;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Testing;
using QuarryRush.Online.Tests.Support;

namespace QuarryRush.Online.Tests;

/// <summary>Ghosts from the day's boards of a real server: offered before the daily game, fetched, and raced.</summary>
public sealed class GhostSourceTests
{
    private static readonly DateOnly Day = new(2026, 1, 1);

    /// <summary>Another player hands in a game over plain HTTP, as any client may, and it is verified.</summary>
    private static async Task<(string FriendCode, int Money)> HandIn(OnlineServer server, string name, byte[] replay)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromSeconds(30) };
        var player = await Json(await http.PostAsJsonAsync("/v1/players", new { name }));
        // The credentials come from the answer to the registration, so only the requests after it
        // carry them: id and secret joined by a dot.
        http.DefaultRequestHeaders.Authorization = new("Bearer", player.GetProperty("id").GetString() + "." + player.GetProperty("secret").GetString());
        // A run has to be opened first, because the submission carries the token from this answer
        // along with the replay.
        var run = await Json(await http.PostAsJsonAsync("/v1/daily/2026-01-01/runs", new { }));
        var sent = await Json(await http.PostAsJsonAsync("/v1/daily/2026-01-01/submissions", new { token = run.GetProperty("token").GetString(), replay = Convert.ToBase64String(replay) }));
        var id = sent.GetProperty("id").GetString();
        // Asks every 50 ms and leaves only when the game is verified or the assertion fails. A
        // game that ends in another status is asked about until the minute is up, and the failure
        // then shows that status.
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); ; await Task.Delay(50))
        {
            var status = await Json(await http.GetAsync($"/v1/submissions/{id}"));
            if (status.GetProperty("status").GetString() == "verified") return (player.GetProperty("friendCode").GetString()!, status.GetProperty("money").GetInt32());
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"The game was not verified: {status}");
        }
    }

    private static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{(int)response.StatusCode}: {text}");
        // Clone detaches the element from its document, so it stays usable after this method has
        // let go of the document.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    [Fact]
    public async Task The_days_best_is_offered_before_the_daily_game_fetched_and_raced()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        var (beaCode, beaMoney) = await HandIn(server, "Bea", ReplayFormat.Write(DailyBotGame.Play(Day)));
        using var game = OnlineGames.Start(server.Address, Day);
        game.Answer(game.Online().Join("Ada"));
        game.Answer(game.Online().AddFriend(beaCode));

        var races = GhostRaces.Of(game.World);
        races.Look();
        game.Until(() => races.Offered().Any(o => !o.Candidate.Own), "the day's best to be offered");
        // Bea is the day's best and a friend: her game is offered once, as the day's best.
        var offered = Assert.Single(races.Offered());
        // The key is copied from the offer itself, so this compares everything in the candidate
        // except the key.
        Assert.Equal(new GhostCandidate("Bea", beaMoney, OnlineGhosts.DayBest, Key: offered.Candidate.Key), offered.Candidate);

        game.Press(PlayRecordEntries.DailyButton);
        Assert.Equal($"Day's best · Bea · {beaMoney}$", game.FindButton("Ghost0")!.Label);
        game.Press("Ghost0");
        game.Until(() => GhostRunner.Of(game.World) is not null, "the race to start");
        var race = GhostRunner.Of(game.World)!.Race;
        Assert.True(race.Running, race.Problem);
        Assert.Equal("Bea", race.Candidate.Name);
        // A race that breaks off ends the wait too, so the next line can report its problem
        // instead of the wait running to its limit.
        game.Until(() => race.Money > 0 || !race.Running, "the ghost to earn money", 120);
        Assert.True(race.Running, race.Problem);
    }

    /// <summary>A player joins, plays the day's quarry by the bot at a pace of their own, and waits for it to be ranked.</summary>
    private static HeadlessGame Ranked(OnlineServer server, string name, double clickEvery)
    {
        var game = OnlineGames.Start(server.Address, Day);
        game.Answer(game.Online().Join(name));
        game.PlayDaily(clickEvery);
        Assert.Equal(DailyOutcomeState.Ranked, game.Decided(game.Online().LastDailyOutcome!).State);
        return game;
    }

    [Fact]
    public async Task The_entry_just_above_the_players_own_is_offered_after_the_days_best_and_raced()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        // Disposed at once: only the ranked result on the server is needed, not the game.
        using (Ranked(server, "Cal", 1.0)) { }
        using (Ranked(server, "Bea", 1.5)) { }
        using var ada = Ranked(server, "Ada", 3);
        var board = ada.Answer(ada.Online().Top(Day)).Entries;
        // The paces do not guarantee the ranking, so it is checked first. Cal and Bea may come in
        // either order, which is why the checks below take the names from the board.
        Assert.True(board is [_, _, { Name: "Ada" }], "Ada's game must be the day's third for this test: " + string.Join(", ", board.Select(e => $"{e.Name} {e.Money}$")));

        ada.World.Scenes.Load(GameScenes.MainMenu);
        ada.Step();
        var races = GhostRaces.Of(ada.World);
        ada.Until(() => races.Offered().Count(o => !o.Candidate.Own) == 2, "the day's best and the entry above Ada's to be offered");
        // The player's own best comes last, after the two from the server.
        Assert.Equal([(board[0].Name, OnlineGhosts.DayBest), (board[1].Name, OnlineGhosts.JustAbove), ("You", OwnBestGhost.Role)],
            races.Offered().Select(o => (o.Candidate.Name, o.Candidate.Role)));

        ada.Press(PlayRecordEntries.DailyButton);
        // The button's number is the position in the offered list, so Ghost1 is the second offer.
        Assert.Equal($"Just above you · {board[1].Name} · {board[1].Money}$", ada.FindButton("Ghost1")!.Label);
        ada.Press("Ghost1");
        ada.Until(() => GhostRunner.Of(ada.World) is not null, "the race to start");
        var race = GhostRunner.Of(ada.World)!.Race;
        Assert.True(race.Running, race.Problem);
        Assert.Equal(board[1].Name, race.Candidate.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_joining_or_with_no_server_set_no_ghost_is_offered_and_nothing_is_asked(bool serverSet)
    {
        using var stub = LoopbackStub.Json("{}", status: 500);
        using var game = OnlineGames.Start(serverSet ? stub.Address : null, Day);
        var races = GhostRaces.Of(game.World);
        races.Look();
        // Gives a request time to go out, so that the zero count below means something.
        game.Run(1);
        Assert.Empty(races.Offered());
        Assert.Equal(0, stub.Accepted);
    }
}
