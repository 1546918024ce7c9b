/*
 * Plays daily games without a window and follows their results from the outbox to the server and
 * back. PlayDaily leaves an outcome on the online service, and running further frames moves that
 * same object from Sending to Ranked, Refused or Unranked, so the tests take hold of it once and
 * watch it change. What decides the ending is when the server is reachable: a game needs a token
 * from it near its start and must hand in its replay before the day's board closes. The tests stop
 * the server or move its clock at those points, then compare the state, the text shown and the
 * outbox file.
 */
using QuarryRush.Game.Online;
using QuarryRush.Online.Tests.Support;

namespace QuarryRush.Online.Tests;

/// <summary>Daily games played headless, handed in through the outbox to the real server, and what the player is shown of them.</summary>
public sealed class SubmissionTests
{
    private static readonly DateOnly Day = new(2026, 1, 1);

    [Fact]
    public async Task A_daily_game_is_verified_and_ranked_and_a_better_game_moves_it_down()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var ada = OnlineGames.Start(server.Address, Day);
        ada.Answer(ada.Online().Join("Ada"));
        var adaGame = ada.PlayDaily(clickEvery: 3);
        var outcome = ada.Online().LastDailyOutcome!;
        // The outcome carries the game's own money as soon as play ends, before the server has
        // said anything.
        Assert.Equal(adaGame.Money, outcome.Money);
        ada.Decided(outcome);
        Assert.Equal(DailyOutcomeState.Ranked, outcome.State);
        Assert.Equal((1, 1), (outcome.Rank, outcome.Total));
        Assert.Equal("Ranked 1 of 1 today: ahead of 100% of players.", outcome.Text);
        Assert.Same(outcome, ada.Online().OutcomeOf(Day));

        using var bea = OnlineGames.Start(server.Address, Day);
        bea.Answer(bea.Online().Join("Bea"));
        // Clicking twice as often is meant to earn more than Ada did. The check below makes that
        // premise explicit, so a change in the game's balance fails there and not in the ranking.
        var beaGame = bea.PlayDaily(clickEvery: 1.5);
        Assert.True(beaGame.Money > adaGame.Money, $"Bea's game ({beaGame.Money}) must beat Ada's ({adaGame.Money}) for this test.");
        bea.Decided(bea.Online().LastDailyOutcome!);
        Assert.Equal(1, bea.Online().LastDailyOutcome!.Rank);

        // Ada's standing is asked for anew, since Bea's game was ranked after hers was decided.
        // Second of two is ahead of nobody, hence 0, where first of one was shown as 100%.
        var standing = ada.Answer(ada.Online().Standing(Day))!;
        Assert.Equal((2, 2, 0.0), (standing.Rank, standing.Total, standing.Percentile));
        var top = ada.Answer(ada.Online().Top(Day));
        Assert.Equal(["Bea", "Ada"], top.Entries.Select(e => e.Name));
        Assert.Equal([beaGame.Money, adaGame.Money], top.Entries.Select(e => e.Money));

        // The ranked game's replay downloads as the game wrote it.
        var download = ada.Online().EntryReplay(top.Entries[1].SubmissionId);
        Assert.Equal(QuarryRush.Game.Replays.ReplayFormat.Write(adaGame), ada.Answer(download));
        Assert.Equal(1f, download.Progress);

        // Sent and decided: the outbox keeps only the outcome, for the daily screen.
        var kept = Directory.GetFiles(ada.Online().OutboxPath!, "*.json");
        Assert.Single(kept);
        // Looks for a replay with a text value, so the file may still have the field as long as
        // the replay itself is gone.
        Assert.DoesNotContain("\"replay\":\"", File.ReadAllText(kept[0]));
    }

    [Fact]
    public async Task A_game_that_ends_while_the_server_is_down_waits_in_the_outbox_and_is_sent_when_it_returns()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(server.Address, Day);
        var online = game.Online();
        game.Answer(online.Join("Ada"));
        // The callback stops the server once the game has its token, so the game is entitled to a
        // place but cannot be sent when it ends. It is a plain synchronous callback, so it has to
        // block until the server is down.
        game.PlayDaily(clickEvery: 3, onceTokened: () => server.StopAsync().GetAwaiter().GetResult());
        var outcome = online.LastDailyOutcome!;

        // Trouble is set when a send fails, yet the state stays Sending because the game will be
        // tried again.
        game.Until(() => outcome.Trouble is not null, "a failed send");
        Assert.Equal(DailyOutcomeState.Sending, outcome.State);
        Assert.StartsWith("Not sent yet: The server did not answer.", outcome.Text);
        var file = Assert.Single(Directory.GetFiles(online.OutboxPath!, "*.json"));
        // The replay must still be in the file, since it is what a later send hands in.
        Assert.Contains("\"replay\":\"", File.ReadAllText(file));
        Assert.Contains(game.Log.Entries, e => e.Text.StartsWith("Online: POST /v1/daily/2026-01-01/submissions to " + server.Address + " failed"));

        await server.StartAgainAsync();
        // Nothing is asked for here: running frames is enough for the outbox to try again by
        // itself.
        game.Decided(outcome);
        Assert.Equal(DailyOutcomeState.Ranked, outcome.State);
        Assert.Equal(1, outcome.Rank);
    }

    [Fact]
    public async Task A_game_whose_board_closed_before_it_could_be_sent_is_kept_and_shown_unranked()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(server.Address, Day);
        var online = game.Online();
        game.Answer(online.Join("Ada"));
        game.PlayDaily(clickEvery: 3, onceTokened: () => server.StopAsync().GetAwaiter().GetResult());
        var outcome = online.LastDailyOutcome!;
        game.Until(() => outcome.Trouble is not null, "a failed send");

        // The server comes back after the day's board has closed (its end at UTC-12, and the grace after it).
        server.Clock.Set(DailyWindow.Closes(Day) + TimeSpan.FromHours(3));
        // The clock was moved while the server was still down. Starting it first would let the
        // waiting game be sent to an open board and ranked.
        await server.StartAgainAsync();
        game.Decided(outcome);
        Assert.Equal(DailyOutcomeState.Unranked, outcome.State);
        Assert.Equal("board-closed", outcome.ReasonCode);
        Assert.Equal("Unranked: " + OnlineService.ClosedReason, outcome.Text);
        Assert.Empty(game.Answer(online.Top(Day)).Entries);
        // The file stays although the game can no longer be ranked, so its result is not lost.
        Assert.Single(Directory.GetFiles(online.OutboxPath!, "*.json"));
    }

    [Fact]
    public async Task A_game_the_server_refuses_shows_the_servers_reason()
    {
        // A result handed in sooner after its token than its game lasted is refused (the real rule, with the server's clock standing still).
        await using var server = await OnlineServer.StartAsync(Day, settings: new Dictionary<string, string?> { ["Server:PlayTimeFactor"] = "0.9" });
        using var game = OnlineGames.Start(server.Address, Day);
        game.Answer(game.Online().Join("Ada"));
        game.PlayDaily(clickEvery: 3);
        var outcome = game.Decided(game.Online().LastDailyOutcome!);
        Assert.Equal(DailyOutcomeState.Refused, outcome.State);
        // The code is what the program can act on; the reason is the server's own wording, so the
        // test asks only that there is one and that it is shown.
        Assert.Equal("too-soon", outcome.ReasonCode);
        Assert.False(string.IsNullOrEmpty(outcome.Reason));
        Assert.Equal("Refused by the server: " + outcome.Reason, outcome.Text);
    }

    [Fact]
    public async Task A_game_begun_while_the_server_was_unreachable_plays_on_and_is_kept_unranked()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(server.Address, Day);
        game.Answer(game.Online().Join("Ada"));
        // Stopped after joining but before play, so the game gets no token, unlike the outbox
        // tests above, where the server goes down only after giving one.
        await server.StopAsync();
        var replay = game.PlayDaily(clickEvery: 3);
        var outcome = game.Online().LastDailyOutcome!;
        // The server does not come back in this test: without a token the game settles as unranked
        // by itself, with its money kept.
        game.Until(() => outcome.State == DailyOutcomeState.Unranked, "the game to be unranked");
        Assert.Equal("no-token", outcome.ReasonCode);
        Assert.Equal(replay.Money, outcome.Money);
    }
}
