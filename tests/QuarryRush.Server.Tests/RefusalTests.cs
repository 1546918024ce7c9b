/*
 * Sends an in-process server replays it must turn down and checks the status, code and message
 * that come back. Most cases come from Forgeries, where the first column picks the change that
 * Forge makes to a good cached game and the other two give the expected code and a piece of the
 * message. The remaining tests cover limits of time: the verification budget, the least time a
 * game must take, and the hours in which a board takes runs. The last two of these move a
 * ManualClock by hand, so the order of their steps matters.
 */
using System.Net;
using System.Net.Http.Json;
using QuarryRush.Game.Replays;
using QuarryRush.Server.Api;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

/// <summary>Forged, foreign and broken replays are refused with a reason the player can read, and never ranked.</summary>
public sealed class RefusalTests
{
    private static readonly DateOnly Day = new(2027, 3, 14);
    /// <summary>
    /// Makes a new clock on each call, because a test that advances a shared one would change the
    /// time for the others.
    /// </summary>
    private static ManualClock Noon() => new(new DateTimeOffset(2027, 3, 14, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Builds the file for one kind of forgery in one of two ways. Changes to the replay before
    /// encoding give a well-formed file with a false claim, while changes to the encoded bytes give
    /// a file that is itself broken or of an unknown version. A kind without a case throws, so a
    /// misspelt row fails loudly.
    /// </summary>
    private static byte[] Forge(string kind)
    {
        var game = DailyGames.Cached(Day);
        switch (kind)
        {
            case "yesterday's board": return DailyGames.Encode(DailyGames.Cached(Day.AddDays(-1)));
            case "not a daily game": return DailyGames.Encode(new Replay { Seed = game.Seed, PlayedAt = game.PlayedAt, Daily = null, Kinds = game.Kinds, Mode = game.Mode,
                Money = game.Money, Bitcoins = game.Bitcoins, EndStep = game.EndStep, Events = game.Events });
            // Flipping the lowest bit gives a different seed whatever the value was.
            case "another seed": return DailyGames.Encode(DailyGames.With(game, seed: game.Seed ^ 1));
            case "rules from the future":
                var file = DailyGames.Encode(game);
                // The rules version is read from this byte, as the expected message "rules version
                // 9" shows. The expected code also means that the version is judged before any
                // check for damage.
                file[4] = 9;
                return file;
            case "truncated": return DailyGames.Encode(game)[..^7];
            case "flipped byte":
                var flipped = DailyGames.Encode(game);
                // An exclusive or always changes the byte, where a fixed value might happen to be
                // the one already there.
                flipped[40] ^= 0x10;
                return flipped;
            case "not a replay": return "hello, this is not a replay at all"u8.ToArray();
            // Steps run at 60 a second, so this claims an end after ten seconds, when the game is
            // still going on.
            case "claims an end it never reaches": return DailyGames.Encode(DailyGames.With(game, endStep: 600));
            // The claimed result stays that of the full game, while half the inputs play to
            // another one.
            case "inputs cut off halfway": return DailyGames.Encode(DailyGames.With(game, events: game.Events.Take(game.Events.Count / 2).ToArray()));
            // This comes to 648,000 steps, or three hours at 60 steps a second.
            case "a game longer than allowed": return DailyGames.Encode(DailyGames.With(game, endStep: 60 * 60 * 60 * 3));
            // The money is right here, so only a check of the bitcoins can refuse it.
            case "more bitcoins": return DailyGames.Encode(new Replay { Seed = game.Seed, PlayedAt = game.PlayedAt, Daily = game.Daily, Kinds = game.Kinds, Mode = game.Mode,
                Money = game.Money, Bitcoins = game.Bitcoins + 1, EndStep = game.EndStep, Events = game.Events });
            case "other tile kinds": return DailyGames.Encode(new Replay { Seed = game.Seed, PlayedAt = game.PlayedAt, Daily = game.Daily, Kinds = game.Kinds + 1, Mode = game.Mode,
                Money = game.Money, Bitcoins = game.Bitcoins, EndStep = game.EndStep, Events = game.Events });
            case "a relaxed pace": return DailyGames.Encode(new Replay { Seed = game.Seed, PlayedAt = game.PlayedAt, Daily = game.Daily, Kinds = game.Kinds, Mode = game.Mode,
                Money = game.Money, Bitcoins = game.Bitcoins, EndStep = game.EndStep, Events = game.Events, Pace = 80 });
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Each row needs a case of the same name in Forge. The date in the first message is the day
    /// before Day, where that replay comes from.
    /// </summary>
    public static TheoryData<string, string, string> Forgeries => new()
    {
        { "yesterday's board", "other-day", "daily quarry of 2027-03-13" },
        { "not a daily game", "other-day", "not a daily quarry game" },
        { "another seed", "other-seed", "does not start from the quarry" },
        { "rules from the future", "unknown-rules", "rules version 9" },
        { "truncated", "does-not-decode", "cut short" },
        { "flipped byte", "does-not-decode", "changed or damaged" },
        { "not a replay", "does-not-decode", "not a Quarry Rush replay" },
        { "claims an end it never reaches", "no-game-end", "does not reach the end" },
        { "inputs cut off halfway", "result-mismatch", "played again it ends with" },
        { "a game longer than allowed", "over-limits", "at most" },
        { "more bitcoins", "result-mismatch", "bitcoins" },
        { "other tile kinds", "other-settings", "tile kinds" },
        { "a relaxed pace", "other-settings", "relaxed pace (80 %)" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_or_foreign_replay_is_refused_with_its_reason_and_not_ranked(string forgery, string code, string says)
    {
        using var server = new ServerFactory(Noon());
        var client = new ApiClient(server.CreateClient());
        await client.JoinAsync("Mallory");
        // Even bytes that are no replay are accepted at first; the refusal comes only when the
        // queued submission is decided.
        var decided = await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day), Forge(forgery))).Id);
        Assert.Equal("refused", decided.Status);
        Assert.Equal(code, decided.ReasonCode);
        Assert.Contains(says, decided.Reason);
        Assert.Empty((await client.GetAsync<BoardResponse>("/v1/daily/2027-03-14/top")).Entries);
    }

    [Fact]
    public async Task A_replay_that_takes_longer_to_play_than_the_budget_is_refused()
    {
        // The game itself is a good one, so the budget of a millisecond is the only reason to
        // refuse it.
        using var server = new ServerFactory(Noon(), new Dictionary<string, string?> { ["Server:VerifyBudgetSeconds"] = "0.001" });
        var client = new ApiClient(server.CreateClient());
        await client.JoinAsync("Slow");
        var decided = await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day), DailyGames.Encode(DailyGames.Cached(Day)))).Id);
        Assert.Equal(("refused", "over-budget"), (decided.Status, decided.ReasonCode));
    }

    [Fact]
    public async Task A_result_that_arrives_sooner_than_its_game_could_be_played_is_refused()
    {
        var clock = Noon();
        // At 0.9 a game must come at least nine tenths of its playing time after its token.
        using var server = new ServerFactory(clock, new Dictionary<string, string?> { ["Server:PlayTimeFactor"] = "0.9" });
        var client = new ApiClient(server.CreateClient());
        await client.JoinAsync("Speedy");
        var game = DailyGames.Cached(Day);
        string token = await client.RunTokenAsync(Day);
        // Half the playing time is too little: a game of 18,000 steps lasts 300 seconds and would
        // be sent after 150, short of the 270 needed.
        clock.Advance(TimeSpan.FromSeconds(game.EndStep / 60.0 * 0.5));
        var early = await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, token, DailyGames.Encode(game))).Id);
        Assert.Equal(("refused", "too-soon"), (early.Status, early.ReasonCode));

        // The first token was spent on the refused attempt, so the wait is measured again from a
        // new one.
        token = await client.RunTokenAsync(Day);
        clock.Advance(TimeSpan.FromSeconds(game.EndStep / 60.0 + 5));
        // Another playing time makes this a new file; the same bytes would only lead back to the
        // submission already refused.
        var inTime = DailyGames.Encode(DailyGames.With(game, playedAt: game.PlayedAt.AddMinutes(1)));
        Assert.Equal("verified", (await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, token, inTime)).Id)).Status);
    }

    [Fact]
    public async Task A_board_takes_runs_only_while_its_date_is_a_local_date_somewhere_and_stays_readable()
    {
        // 2027-03-14 starts at UTC+14, i.e. 10:00 UTC on the 13th, and ends at UTC-12, i.e. 12:00 UTC on the 15th.
        var clock = new ManualClock(new DateTimeOffset(2027, 3, 13, 9, 59, 0, TimeSpan.Zero));
        // The hour of grace moves the closing time from 12:00 to 13:00 UTC on the 15th and leaves
        // the opening at 10:00 on the 13th.
        using var server = new ServerFactory(clock, new Dictionary<string, string?> { ["Server:GraceHours"] = "1" });
        var client = new ApiClient(server.CreateClient());
        await client.JoinAsync("Early Bird");
        async Task<HttpStatusCode> Run() => (await client.SendAsync(HttpMethod.Post, "/v1/daily/2027-03-14/runs")).StatusCode;
        Assert.Equal(HttpStatusCode.Conflict, await Run());
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(HttpStatusCode.Created, await Run());
        // Advance takes a span, so the difference from the current time lands the clock exactly on
        // 12:59, inside the hour of grace. Two minutes later the board is closed.
        clock.Advance(new DateTimeOffset(2027, 3, 15, 12, 59, 0, TimeSpan.Zero) - clock.GetUtcNow());
        Assert.Equal(HttpStatusCode.Created, await Run());
        clock.Advance(TimeSpan.FromMinutes(2));
        var closed = await client.SendAsync(HttpMethod.Post, "/v1/daily/2027-03-14/runs");
        Assert.Equal(HttpStatusCode.Conflict, closed.StatusCode);
        Assert.Equal("board-closed", (await closed.Content.ReadFromJsonAsync<ApiError>())!.Error);
        var board = await client.GetAsync<BoardResponse>("/v1/daily/2027-03-14/top");
        Assert.False(board.Open);
    }
}
