using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using Xunit.Abstractions;

namespace QuarryRush.Game.Tests.Worlds;

/// <summary>
/// Many games in one process: each world keeps its own single instances, so games played at the
/// same time on their own threads end exactly as they do one after another.
/// </summary>
public class ConcurrentGamesTests(ITestOutputHelper output)
{
    private const int Games = 16;

    private sealed record Outcome(ulong Seed, int Money, int Bitcoins, int EndStep, byte[] Replay, int SavedMoney, int SavedBitcoin, string Errors);

    /// <summary>One seeded game from a fresh start to its end, played by the bot through the game's own instance names.</summary>
    private static Outcome Play(ulong seed)
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed });
        // Seeds differ in the bot's pace too, so the games go different ways and lengths.
        var bot = new BotPlayer(clickEvery: 1.5 + 0.25 * (seed % 5), firstClick: 0.5);
        int frames = 0;
        while (zGameManager.instance is not { SetEnded: true } || GameSession.instance!.Recorder is not null)
        {
            if (++frames > 60 * 60 * 30) throw new InvalidOperationException($"The game on seed {seed} never ended.");
            bot.Step(game.World);
            game.Step();
        }
        var replay = GameSession.instance.LastReplay ?? throw new InvalidOperationException($"The game on seed {seed} kept no replay.");
        var errors = string.Join("\n", game.Log.Entries.Where(l => l.Level >= Engine.Diagnostics.LogLevel.Error).Select(l => l.Text));
        return new Outcome(seed, replay.Money, replay.Bitcoins, replay.EndStep, ReplayFormat.Write(replay),
            game.World.Prefs.GetInt("Money"), game.World.Prefs.GetInt("Bitcoin"), errors);
    }

    [Fact]
    public void Sixteen_games_on_sixteen_threads_end_game_for_game_as_they_do_one_after_another()
    {
        var seeds = Enumerable.Range(1, Games).Select(i => (ulong)(i * 7919)).ToArray();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var serial = seeds.Select(Play).ToArray();
        var serialTime = clock.Elapsed;
        clock.Restart();

        var concurrent = new Outcome?[Games];
        var failures = new Exception?[Games];
        using var start = new Barrier(Games);
        var threads = Enumerable.Range(0, Games).Select(i => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                concurrent[i] = Play(seeds[i]);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        output.WriteLine($"{Games} games: {serialTime.TotalSeconds:0.00} s one after another, {clock.Elapsed.TotalSeconds:0.00} s on {Games} threads; end steps {string.Join(", ", serial.Select(o => o.EndStep))}; replays {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(serial.SelectMany(o => o.Replay).ToArray()))[..16]}");

        Assert.All(failures, f => Assert.Null(f));
        for (int i = 0; i < Games; i++)
        {
            var (one, many) = (serial[i], concurrent[i]!);
            Assert.Equal("", one.Errors);
            Assert.Equal((one.Money, one.Bitcoins, one.EndStep, one.SavedMoney, one.SavedBitcoin), (many.Money, many.Bitcoins, many.EndStep, many.SavedMoney, many.SavedBitcoin));
            Assert.True(one.Replay.AsSpan().SequenceEqual(many.Replay), $"The replay of seed {one.Seed} differs when played beside other games.");
            Assert.Equal("", many.Errors);
        }
        // The games are really different games, so a mix-up between worlds could not pass unseen.
        Assert.Equal(Games, serial.Select(o => Convert.ToHexString(o.Replay)).Distinct().Count());
        Assert.True(serial.Select(o => o.EndStep).Distinct().Count() > Games / 2, string.Join(", ", serial.Select(o => o.EndStep)));
        Assert.Contains(serial, o => o.Bitcoins > 0);
    }
}
