/*
 * Runs the moderation command against the store of a live in-process server and checks what
 * players then see over HTTP. Two players each get a game decided first, since hiding acts on a
 * name or entry that already exists. The command is called directly with the server's own store,
 * its exit code is checked, and the boards are read again after each change.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using QuarryRush.Server.Api;
using QuarryRush.Server.Hosting;
using QuarryRush.Server.Store;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

public sealed class ModerationTests
{
    private static readonly DateOnly Day = new(2027, 3, 14);

    [Fact]
    public async Task The_admin_command_hides_a_name_behind_a_placeholder_and_an_entry_off_the_boards_and_lists_both()
    {
        using var server = new ServerFactory(new ManualClock(new DateTimeOffset(2027, 3, 14, 12, 0, 0, TimeSpan.Zero)));
        var client = new ApiClient(server.CreateClient());
        var rude = await client.JoinAsync("Rude Name");
        var other = new ApiClient(server.CreateClient());
        await other.JoinAsync("Polite");
        var id = (await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day), DailyGames.Encode(DailyGames.Cached(Day)))).Id)).Id;
        // The second argument gives this player another game than the first one's, so two separate
        // entries stand on the board.
        var otherId = (await other.DecidedAsync((await other.SubmitAcceptedAsync(Day, await other.RunTokenAsync(Day), DailyGames.Encode(DailyGames.Cached(Day, 3)))).Id)).Id;
        var store = server.Services.GetRequiredService<ILeaderboardStore>();
        var said = new StringWriter();

        Assert.Equal(0, await AdminCommand.RunAsync(store, ["hide-name", rude.FriendCode], said));
        var top = await client.GetAsync<BoardResponse>("/v1/daily/2027-03-14/top");
        Assert.Equal(SqlStore.HiddenName, top.Entries.Single(e => e.SubmissionId == id).Name);
        Assert.DoesNotContain(top.Entries, e => e.Name == "Rude Name");

        Assert.Equal(0, await AdminCommand.RunAsync(store, ["hide-entry", otherId], said));
        top = await client.GetAsync<BoardResponse>("/v1/daily/2027-03-14/top");
        // The first player's entry is still listed: hiding a name changes how it is shown, while
        // hiding an entry takes it off the board and its replay with it.
        Assert.Equal([id], top.Entries.Select(e => e.SubmissionId));
        Assert.Equal(HttpStatusCode.NotFound, (await client.Http.GetAsync($"/v1/entries/{otherId}/replay")).StatusCode);

        var listing = new StringWriter();
        Assert.Equal(0, await AdminCommand.RunAsync(store, ["hidden"], listing));
        // The name is still kept after it is hidden, and the listing prints it in quotes.
        Assert.Contains("\"Rude Name\"", listing.ToString());
        Assert.Contains(otherId, listing.ToString());
        // An id that matches no entry ends in exit code 1, not in an exception.
        Assert.Equal(1, await AdminCommand.RunAsync(store, ["hide-entry", "no-such-entry"], said));
    }
}
