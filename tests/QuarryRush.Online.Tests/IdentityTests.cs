/*
 * Drives headless games against a real test server to follow the player's identity through its
 * life. Joining writes an id and secret to a file in the game's data directory, a later start on
 * that directory and address reads them back, and deleting online data clears the server first and
 * the disk second. Because of that, order matters in these tests: a player must have joined, and a
 * game been decided, before there is anything to keep or delete. The remaining tests need no
 * server and cover the game with no address set and the check that an address passes before it is
 * saved.
 */
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Online;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Online.Tests.Support;

namespace QuarryRush.Online.Tests;

/// <summary>The player's id and secret: owner-only, in their own file, and nowhere else.</summary>
public sealed class IdentityTests
{
    /// <summary>
    /// The server and the games are started on this same fixed day, so its board is open whatever
    /// the real date is.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 1, 1);

    [Fact]
    public async Task The_secret_is_kept_owner_only_and_never_in_the_log_or_the_preferences_and_the_player_is_known_at_the_next_start()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        // The directory is named here, not left to the helper, because three games in turn start
        // on it and it must outlive each of them.
        var data = Path.Combine(Path.GetTempPath(), "qr-online-id-" + Guid.NewGuid().ToString("N"));
        try
        {
            OnlinePlayer joined;
            using (var game = OnlineGames.Start(server.Address, Day, data))
            {
                // Join only begins a request; Answer runs the game until the result is in. The
                // spaces around the typed name are gone from the name that comes back.
                joined = game.Answer(game.Online().Join("  Ada  "));
                Assert.Equal("Ada", joined.Name);
                game.Answer(game.Online().Top(Day));
                // Writes the preferences out now, so that the file searched for the secret below
                // holds what the game has in memory.
                game.World.Prefs.Flush();
                var file = Path.Combine(data, OnlineIdentity.FileName);
                // Unix file modes are not supported on Windows, hence the guard. Comparing the
                // whole mode means a single group or other bit fails the test, which a check for
                // the owner's bits alone would miss.
                if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
                var secret = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("secret").GetString()!;
                Assert.True(secret.Length >= 32);
                Assert.DoesNotContain(game.Log.Entries, e => e.Text.Contains(secret) || e.Text.Contains("Bearer"));
                Assert.DoesNotContain(secret, File.ReadAllText(Path.Combine(data, PreferenceStore.DefaultFileName)));
                Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
            }
            using (var again = OnlineGames.Start(server.Address, Day, data))
            {
                // The test has made no request in this second game yet, so the player can only
                // have come from the data directory.
                Assert.Equal(joined, again.Online().Player);
                Assert.Equal("Ada Lovelace", again.Answer(again.Online().Rename("Ada Lovelace")).Name);
                Assert.Equal("Ada Lovelace", again.Online().Player!.Name);
            }
            // Another server knows no such player: the game asks to join it afresh.
            using (var elsewhere = OnlineGames.Start("http://127.0.0.1:9", Day, data))
                Assert.Null(elsewhere.Online().Player);
        }
        finally
        {
            // The games are disposed by their using blocks before this runs, so none still has
            // files open in the directory.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task Deleting_online_data_removes_the_player_on_the_server_then_here_and_offline_deletes_nothing()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(server.Address, Day);
        var online = game.Online();
        var joined = game.Answer(online.Join("Ada"));
        // A decided daily game gives the deletion something to remove in three places: the
        // server's board, the outcomes in memory and the outbox files.
        game.PlayDaily(clickEvery: 3);
        game.Decided(online.LastDailyOutcome!);
        var file = Path.Combine(game.DataDirectory, OnlineIdentity.FileName);

        // With the server down the deletion must fail whole. If the file went first, the player
        // would stay on the server with nothing here left to ask for the removal.
        await server.StopAsync();
        var offline = game.Settled(online.DeleteOnlineData());
        Assert.True(offline.Failed && offline.Offline);
        Assert.Equal(OnlineService.CannotDeleteOffline, offline.Problem);
        Assert.True(File.Exists(file));
        Assert.Equal(joined, online.Player);

        await server.StartAgainAsync();
        Assert.True(game.Answer(online.DeleteOnlineData()));
        Assert.Null(online.Player);
        Assert.False(File.Exists(file));
        Assert.Empty(online.DailyOutcomes);
        Assert.Empty(Directory.GetFiles(online.OutboxPath!, "*.json"));
        // A second game reads the board, which shows the entry is gone from the server and not
        // merely hidden in the game that deleted it.
        using var other = OnlineGames.Start(server.Address, Day);
        Assert.Empty(other.Answer(other.Online().Top(Day)).Entries);
    }

    [Fact]
    public void With_no_server_set_the_game_plays_as_before_and_makes_no_request()
    {
        using var game = OnlineGames.Start(null, Day);
        var online = game.Online();
        Assert.False(online.Configured);
        var top = online.Top(Day);
        Assert.True(top.Failed && top.Offline); // at once, with no frame and no worker
        Assert.True(online.Join("Ada").Failed);
        Assert.True(online.DeleteOnlineData().Failed);
        // A whole daily game is played before the checks below, so they cover its end too: no
        // outcome, no request under way, no outbox directory, no identity file and no stored
        // address.
        game.PlayDaily(clickEvery: 3);
        Assert.Null(online.LastDailyOutcome);
        Assert.Equal(0, online.InFlight);
        Assert.False(Directory.Exists(Path.Combine(game.DataDirectory, "online-outbox")));
        Assert.False(File.Exists(Path.Combine(game.DataDirectory, OnlineIdentity.FileName)));
        Assert.False(game.World.Prefs.HasKey(OnlineAddress.Key));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("  http://127.0.0.1:5080/  ", "http://127.0.0.1:5080")]
    [InlineData("https://boards.example.org/quarry", "https://boards.example.org/quarry")]
    [InlineData("127.0.0.1:5080", null)]
    [InlineData("ftp://example.org", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("http://user:pw@example.org", null)]
    [InlineData("http://example.org/?token=1", null)]
    [InlineData("not an address", null)]
    public void A_server_address_is_a_whole_http_or_https_address(string typed, string? kept)
    {
        Assert.Equal(kept, OnlineAddress.Check(typed, out var problem));
        // A problem is given exactly when the address is refused, so the empty address returns ""
        // with no problem.
        Assert.Equal(kept is null, problem is not null);
    }

    [Fact]
    public void A_refused_address_changes_nothing_and_says_why()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        var online = OnlineService.Of(game.World)!;
        Assert.Equal("The server address must be a whole http:// or https:// address, like http://127.0.0.1:5080.", online.SetServerAddress("localhost"));
        Assert.False(online.Configured);
        // Null here means accepted; a refusal returns the message to show. Only the accepted
        // address reaches the preferences.
        Assert.Null(online.SetServerAddress("http://127.0.0.1:5080"));
        Assert.Equal("http://127.0.0.1:5080", game.World.Prefs.GetString(OnlineAddress.Key));
    }
}
