/*
 * Exercises the PostgreSQL store at three levels: behind one in-process server, called directly by
 * competing workers, and shared by three real server processes. Each test opens its own
 * PostgresDatabase and passes its connection string on to whatever has to share the data. The two
 * concurrency tests then read the verification counts back from the store, where a job handled
 * twice would show as a count above one.
 */
using System.Collections.Concurrent;
using QuarryRush.Server.Api;
using QuarryRush.Server.Store;
using QuarryRush.Server.Tests.Support;

namespace QuarryRush.Server.Tests;

/// <summary>The shared store: the same API on PostgreSQL, and several processes on one queue that never verify a job twice.</summary>
public sealed class PostgresTests
{
    private static readonly DateOnly Day = new(2027, 3, 14);

    [PostgresFact]
    public async Task A_daily_game_is_verified_and_ranked_on_postgres_and_an_edited_copy_refused()
    {
        using var db = new PostgresDatabase();
        using var server = new ServerFactory(new ManualClock(new DateTimeOffset(2027, 3, 14, 12, 0, 0, TimeSpan.Zero)),
            new Dictionary<string, string?> { ["Server:Store"] = db.ConnectionString });
        var client = new ApiClient(server.CreateClient());
        await client.JoinAsync("Ada");
        var game = DailyGames.Cached(Day);
        var ok = await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day), DailyGames.Encode(game))).Id);
        Assert.Equal(("verified", game.Money), (ok.Status, ok.Money!.Value));
        // The copy claims double the money but keeps the inputs, so playing it again gives the old
        // sum and the claim fails.
        var forged = await client.DecidedAsync((await client.SubmitAcceptedAsync(Day, await client.RunTokenAsync(Day),
            DailyGames.Edited(game, r => DailyGames.With(r, money: r.Money * 2)))).Id);
        Assert.Equal("result-mismatch", forged.ReasonCode);
        var top = await client.GetAsync<BoardResponse>("/v1/daily/2027-03-14/top");
        // A single entry with the honest sum shows that the refused copy neither joined the board
        // nor replaced the good result.
        Assert.Equal(("Ada", game.Money), (Assert.Single(top.Entries).Name, top.Entries[0].Money));
        Assert.Equal(1, (await client.GetAsync<StandingResponse>("/v1/daily/2027-03-14/me")).Rank);
    }

    [PostgresFact]
    public async Task Two_stores_on_one_database_claiming_at_once_never_take_the_same_job()
    {
        using var db = new PostgresDatabase();
        using var a = new PostgresStore(db.ConnectionString, TimeProvider.System);
        using var b = new PostgresStore(db.ConnectionString, TimeProvider.System);
        await Task.WhenAll(a.MigrateAsync(), b.MigrateAsync()); // both at once: the migration lock keeps it to one
        await a.CreatePlayerAsync(new PlayerRecord("p", [1], "P", "CODE2345", false, 0));
        const int jobs = 200;
        for (int i = 0; i < jobs; i++)
        {
            string run = Guid.NewGuid().ToString("N");
            await a.InsertRunAsync(run, "p", "2027-03-14", i);
            // Each job has its own id, run and hash, so none of the 200 can pass for a repeat of
            // another.
            await a.AcceptSubmissionAsync(new NewSubmission(Guid.NewGuid().ToString("N"), "sha" + i, "p", "2027-03-14", run, i, i, [1, 2, 3]));
        }
        var taken = new ConcurrentBag<string>();
        // Even workers use one store and odd ones the other, so claims compete both within a store
        // and between two. Each worker goes on until a claim returns null, which means that
        // nothing is left to take.
        await Task.WhenAll(Enumerable.Range(0, 16).Select(w => Task.Run(async () =>
        {
            var store = w % 2 == 0 ? a : b;
            while (await store.ClaimNextAsync("worker" + w, 1_000, leaseMs: 60_000) is { } job) taken.Add(job.Id);
        })));
        // The two counts work together: a job taken twice would give 201 claims with 200 distinct
        // ids, and a lost job would leave both at 199.
        Assert.Equal(jobs, taken.Count);
        Assert.Equal(jobs, taken.Distinct().Count());
        Assert.All((await a.VerificationCountsAsync()).Values, n => Assert.Equal(1, n));
    }

    [PostgresFact]
    public async Task Three_server_processes_sharing_one_database_verify_every_game_exactly_once()
    {
        using var db = new PostgresDatabase();
        // These processes get no manual clock, so the games must belong to the real current day
        // for the board to be open.
        var day = DateOnly.FromDateTime(DateTime.UtcNow);
        // The second argument runs from 2.2 to 3.0 in steps of 0.1, for nine games that are
        // submitted separately.
        var games = Enumerable.Range(0, 9).Select(i => DailyGames.Cached(day, 2.2 + i * 0.1)).ToArray();
        var data = Path.Combine(Path.GetTempPath(), "qr-pg-" + Guid.NewGuid().ToString("N"));
        // The processes share keys as a deployment would, through settings.
        string key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        string pepper = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        // Each process has a data folder of its own, so the database and the two settings are all
        // that this call gives them in common.
        var starts = Enumerable.Range(0, 3).Select(i => ServerProcess.StartAsync(Path.Combine(data, i.ToString()), "--store", db.ConnectionString,
            "--Server:TokenKey", key, "--Server:Pepper", pepper)).ToArray();
        var servers = await Task.WhenAll(starts);
        try
        {
            var clients = servers.Select(s => new ApiClient(s.Http)).ToArray();
            var player = await clients[0].JoinAsync("Shared");
            var ids = new List<string>();
            for (int i = 0; i < games.Length; i++)
            {
                // Each request to another process, as a load balancer would send them.
                var c = new ApiClient(servers[i % 3].Http, player);
                // The token comes from the process after the one that receives the game: for i = 2
                // the first process issues it and the third accepts it. That works only if both
                // use the same key.
                string token = await new ApiClient(servers[(i + 1) % 3].Http, player).RunTokenAsync(day);
                ids.Add((await c.SubmitAcceptedAsync(day, token, DailyGames.Encode(games[i]))).Id);
            }
            // The third process is asked about every submission, whichever process verified it, so
            // the outcome has to travel through the database.
            foreach (var id in ids) Assert.Equal("verified", (await clients[2].DecidedAsync(id, 120)).Status);
            using var store = new PostgresStore(db.ConnectionString, TimeProvider.System);
            var counts = await store.VerificationCountsAsync();
            // Equal key sets show that no submission was left out and none was added; only then
            // does a count of one for each mean exactly once.
            Assert.Equal(ids.Order(), counts.Keys.Order());
            Assert.All(counts.Values, n => Assert.Equal(1, n));
            var top = await clients[1].GetAsync<BoardResponse>($"/v1/daily/{day:yyyy-MM-dd}/top");
            // Nine games by one player leave one entry, the one with the most money.
            Assert.Equal(games.Max(g => g.Money), Assert.Single(top.Entries).Money);
        }
        finally
        {
            // The processes go first, as they may still hold files in the folder. A folder that
            // cannot be deleted is left behind without failing the test.
            foreach (var s in servers) s.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
