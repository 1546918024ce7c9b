/*
 * Joins a player against a freshly started test server and reads the day's board and the player's
 * standing while no game has been submitted.
 */
using QuarryRush.Game.Online;
using QuarryRush.Online.Tests.Support;

namespace QuarryRush.Online.Tests;

public sealed class BoardReadTests
{
    private static readonly DateOnly Day = new(2026, 1, 1);

    [Fact]
    public async Task A_player_joins_and_reads_the_empty_top_of_the_day()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(server.Address, Day);
        var online = game.Online();
        Assert.True(online.Configured);
        Assert.Null(online.Player);

        var joined = game.Answer(online.Join("Ada"));
        Assert.Equal("Ada", joined.Name);
        Assert.Equal(joined, online.Player);

        var top = game.Answer(online.Top(Day));
        Assert.Equal("2026-01-01", top.Day);
        Assert.True(top.Open);
        Assert.Empty(top.Entries);
        // A joined player without a ranked game gets null as the answer here, so callers must
        // expect a missing standing.
        Assert.Null(game.Answer(online.Standing(Day)));
    }
}
