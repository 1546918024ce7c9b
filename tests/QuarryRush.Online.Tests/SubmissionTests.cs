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
        Assert.Equal(adaGame.Money, outcome.Money);
        ada.Decided(outcome);
        Assert.Equal(DailyOutcomeState.Ranked, outcome.State);
        Assert.Equal((1, 1), (outcome.Rank, outcome.Total));
        Assert.Equal("Ranked 1 of 1 today: ahead of 100% of players.", outcome.Text);
        Assert.Same(outcome, ada.Online().OutcomeOf(Day));

        using var bea = OnlineGames.Start(server.Address, Day);
        bea.Answer(bea.Online().Join("Bea"));
        var beaGame = bea.PlayDaily(clickEvery: 1.5);
        Assert.True(beaGame.Money > adaGame.Money, $"Bea's game ({beaGame.Money}) must beat Ada's ({adaGame.Money}) for this test.");
        bea.Decided(bea.Online().LastDailyOutcome!);
        Assert.Equal(1, bea.Online().LastDailyOutcome!.Rank);

        var standing = ada.Answer(ada.Online().Standing(Day))!;
        Assert.Equal((2, 2, 0.0), (standing.Rank, standing.Total, standing.Percentile));
        var top = ada.Answer(ada.Online().Top(Day));
        Assert.Equal(["Bea", "Ada"], top.Entries.Select(e => e.Name));
        Assert.Equal([beaGame.Money, adaGame.Money], top.Entries.Select(e => e.Money));

        // Sent and decided: the outbox keeps only the outcome, for the daily screen.
        var kept = Directory.GetFiles(ada.Online().OutboxPath!, "*.json");
        Assert.Single(kept);
        Assert.DoesNotContain("\"replay\":\"", File.ReadAllText(kept[0]));
    }
}
