using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using QuarryRush.Server.Api;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

/// <summary>A server killed with SIGKILL loses no submission it accepted and counts no score twice.</summary>
public sealed class CrashTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private (string Id, string Status, int Attempts)[] Rows()
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(data, "leaderboard.db")};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, status, attempts FROM submissions";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, string, int)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetString(1), r.GetInt32(2)));
        return rows.ToArray();
    }

    /// <summary>Each player's best verified game, from every stored submission.</summary>
    private List<(string, int)> BestByPlayer()
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(data, "leaderboard.db")};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT p.name, MAX(s.money) FROM submissions s JOIN players p ON p.id = s.player_id WHERE s.status = 'verified' GROUP BY p.name ORDER BY p.name";
        using var r = cmd.ExecuteReader();
        var best = new List<(string, int)>();
        while (r.Read()) best.Add((r.GetString(0), r.GetInt32(1)));
        return best;
    }

    [Fact]
    public async Task A_server_killed_mid_verification_and_mid_submission_verifies_every_accepted_game_once_after_restart()
    {
        var day = DateOnly.FromDateTime(DateTime.UtcNow); // today's board is open everywhere on Earth at some hour of it
        // A long game first, so the kill finds it half-verified; then short ones of other bots.
        // Any day's board: the first bot pace whose game lasts over five minutes.
        var longGame = new[] { 1.5, 1.2, 1.0, 0.8, 0.6 }.Select(every => DailyGames.Cached(day, every)).FirstOrDefault(g => g.EndStep > 60 * 60 * 5);
        Assert.True(longGame is not null, $"no bot pace gave a long game on {day}");
        var games = new[] { longGame }.Concat(Enumerable.Range(0, 11).Select(i => DailyGames.Cached(day, 2.2 + i * 0.1))).ToArray();

        var server = await ServerProcess.StartAsync(data);
        var players = new List<ApiClient>();
        for (int i = 0; i < 4; i++)
        {
            var c = new ApiClient(server.Http);
            await c.JoinAsync("Miner " + i);
            players.Add(c);
        }
        var tokens = new List<string>();
        for (int i = 0; i < games.Length; i++) tokens.Add(await players[i % 4].RunTokenAsync(day));

        // Round one: the first six accepted, then killed while a game is being played again.
        var accepted = new List<(string Id, int Player)>();
        for (int i = 0; i < 6; i++) accepted.Add(((await players[i % 4].SubmitAcceptedAsync(day, tokens[i], DailyGames.Encode(games[i]))).Id, i % 4));
        var until = DateTime.UtcNow.AddSeconds(30);
        // The long game takes a good part of a second to play again: kill while it is being played.
        while (!Rows().Any(r => r.Id == accepted[0].Id && r.Status == "verifying"))
        {
            Assert.True(DateTime.UtcNow < until, "the long game was never taken for verification");
            await Task.Delay(1);
        }
        server.Kill();

        // Round two: restarted, then killed again while submissions are in flight.
        server = await ServerProcess.StartAsync(data);
        Assert.Contains("half-verified submissions back on the queue", server.Output);
        var inFlight = Enumerable.Range(6, games.Length - 6).Select(async i =>
        {
            try
            {
                var client = new ApiClient(server.Http, players[i % 4].Player);
                var response = await client.SubmitAsync(day, tokens[i], DailyGames.Encode(games[i]));
                return response.StatusCode == HttpStatusCode.Accepted ? ((await response.Content.ReadFromJsonAsync<SubmissionResponse>())!.Id, i % 4) : ((string, int)?)null;
            }
            catch (HttpRequestException) { return null; } // the kill came first: never answered, so never promised
            catch (TaskCanceledException) { return null; }
        }).ToList();
        await Task.WhenAny(inFlight);
        server.Kill();
        foreach (var t in inFlight) if (await t is { } id) accepted.Add(id);
        server.Dispose();

        // Round three: a clean run finishes the queue.
        using var last = await ServerProcess.StartAsync(data);
        var reader = new ApiClient(last.Http);
        var decided = new List<SubmissionResponse>();
        foreach (var (id, _) in accepted) decided.Add(await reader.DecidedAsync(id, timeoutSeconds: 120));
        Assert.All(decided, d => Assert.Equal("verified", d.Status));
        var rows = Rows();
        Assert.All(rows, r => Assert.Equal("verified", r.Status)); // every game here is honest
        // A submission stored just before a kill, whose answer never left, is kept and verified too.
        Assert.InRange(rows.Length, accepted.Count, games.Length);
        Assert.True(rows.Single(r => r.Id == accepted[0].Id).Attempts >= 2, "the game being played at the kill was not played again");

        // One entry per player: the best of their verified games, nobody counted twice.
        var top = await reader.GetAsync<BoardResponse>($"/v1/daily/{day:yyyy-MM-dd}/top?count=100");
        Assert.Equal(BestByPlayer(), top.Entries.Select(e => (e.Name, e.Money)).OrderBy(x => x.Name).ToList());
    }
}
