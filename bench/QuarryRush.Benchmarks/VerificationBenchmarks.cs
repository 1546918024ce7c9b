using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Server.Verification;

namespace QuarryRush.Benchmarks;

/// <summary>
/// What the leaderboard server pays to rank one score: a whole daily game, played by the bot,
/// verified again from its replay exactly as the server does it. The game time it covers is
/// printed at set-up, so game seconds per CPU second can be read off the mean.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class VerificationBenchmarks
{
    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.Default.WithWarmupCount(1).WithIterationCount(8).WithInvocationCount(1).WithUnrollFactor(1).WithId("Verify"));
    }

    private Replay replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        replay = PlayTheDailyGame();
        Console.WriteLine($"// verified game: {replay.EndStep / 60.0:0.0} s of play, {replay.Events.Count} inputs, {replay.Money}$");
    }

    /// <summary>The reference: the same game played live by the bot, as the headless game plays any game.</summary>
    [Benchmark(Baseline = true)]
    public Replay PlayTheDailyGame() => DailyBotGame.Play(new DateOnly(2027, 1, 1), endPicture: false);

    [Benchmark]
    public bool VerifyOneDailyGame()
    {
        var played = GameReplays.Play(replay, TimeSpan.FromMinutes(1));
        if (!played.Matched) throw new InvalidOperationException("the bot's game did not verify: " + played.Verdict);
        return played.Matched;
    }
}

