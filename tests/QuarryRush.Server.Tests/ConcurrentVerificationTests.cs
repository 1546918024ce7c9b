using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using QuarryRush.Server.Hosting;
using QuarryRush.Server.Store;
using QuarryRush.Server.Tests.Support;
using QuarryRush.Server.Verification;

namespace QuarryRush.Server.Tests;

/// <summary>
/// The server verifies several games at once, each in its own world on its own thread: every
/// replay gets, verdict for verdict, what it gets when the replays are verified one by one.
/// </summary>
public sealed class ConcurrentVerificationTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Golden");

    /// <summary>The kept whole games, and forgeries of them that play to a different end (refused only by playing them).</summary>
    private static List<VerificationJob> Jobs()
    {
        var golden = JsonSerializer.Deserialize<GoldenReplayTests.Golden[]>(File.ReadAllText(Path.Combine(Folder, "golden.json")))!;
        var jobs = new List<VerificationJob>();
        foreach (var g in golden)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Folder, g.File));
            var replay = GameReplays.Decode(bytes, out var problem) ?? throw new InvalidOperationException(problem);
            jobs.Add(new VerificationJob($"{g.File}", "player", g.Day, 0, 0, bytes, "claim", 1));
            jobs.Add(new VerificationJob($"{g.File}+money", "player", g.Day, 0, 0, DailyGames.Edited(replay, r => DailyGames.With(r, money: r.Money + 50)), "claim", 1));
            // Without its last inputs the game goes another way or never reaches its claimed end.
            jobs.Add(new VerificationJob($"{g.File}-inputs", "player", g.Day, 0, 0,
                DailyGames.Edited(replay, r => DailyGames.With(r, events: r.Events.Take(r.Events.Count * 2 / 3).ToList())), "claim", 1));
        }
        return jobs;
    }

    [Fact]
    public void Replays_verified_at_once_on_their_own_threads_get_exactly_what_they_get_one_by_one()
    {
        var verifier = new ReplayVerifier(Options.Create(new ServerSettings { PlayTimeFactor = 0 }), NullLogger<ReplayVerifier>.Instance);
        var jobs = Jobs();
        var serial = jobs.Select(verifier.Verify).ToArray();

        var concurrent = new VerificationResult?[jobs.Count];
        var failures = new Exception?[jobs.Count];
        using var start = new Barrier(jobs.Count);
        var threads = jobs.Select((job, i) => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                concurrent[i] = verifier.Verify(job);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(failures, f => Assert.Null(f));
        for (int i = 0; i < jobs.Count; i++) Assert.Equal((jobs[i].Id, serial[i]), (jobs[i].Id, concurrent[i]!));
        // Both kinds of verdict are among them, so a game played in another's world could not pass unseen.
        Assert.Equal(4, serial.Count(r => r.Verified));
        Assert.Contains(serial, r => r.ReasonCode == Refusals.Mismatch);
        Assert.Equal(4, serial.Where(r => r.Verified).Select(r => (r.Money, r.Bitcoins, r.EndStep)).Distinct().Count());
    }
}
