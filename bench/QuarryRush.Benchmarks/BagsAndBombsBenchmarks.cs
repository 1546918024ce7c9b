using BenchmarkDotNet.Attributes;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Testing;

namespace QuarryRush.Benchmarks;

/// <summary>
/// The real board played by a simple bot that clears the largest group every 1.5 s, with a
/// bomb every 3 s and a slow sink, so coins queue up, bags drop and bombs go off all the time.
/// Each iteration starts the same daily quarry afresh outside its measured frames.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class BoardBagsAndBombsBenchmarks
{
    // With bombs this often the bot lasts about 14 min on this board: past an iteration and its warm-up.
    private static readonly DateOnly LongGame = new(2026, 8, 14);
    private const int FramesPerClick = 90;

    private HeadlessGame game = null!;
    private readonly BotPlayer bot = new(clickEvery: 0);
    private int frame, iterations, endedInside, bombs, bags;

    [GlobalSetup]
    public void Setup() => game = BenchGames.Start(LongGame);

    [IterationSetup]
    public void NewGame()
    {
        if (iterations++ > 0 && BenchGames.Over) endedInside++;
        BenchGames.DailyGame(game);
        frame = 0;
        for (int i = 0; i < 300; i++) BoardWithSpecialsFrame();
    }

    [Benchmark]
    public void BoardWithSpecialsFrame()
    {
        var board = zGridController.instance;
        if (board is not null && ++frame == 1) SpecialsOften(board);
        if (board is not null && frame % FramesPerClick == 0)
        {
            CountSpecials(board);
            bot.Step(game.World);
        }
        game.Step();
    }

    private static void SpecialsOften(zGridController board)
    {
        board.StopSpawnBomb();
        board.InvokeRepeating("SpawnBomb", board.SpawnBomb, 3f, 3f);
        if (zCoinManager.instance is { } coins) coins.consumingTime = 0.3f;
    }

    private void CountSpecials(zGridController board)
    {
        for (int x = 0; x < board.width; x++)
        for (int y = 2; y < board.height; y++)
        {
            var p = board.grid[x, y].OrNull();
            if (p is null || p.Tag == zGridController.TileTag) continue;
            if (p.Tag == zGridController.BombTag) bombs++;
            else bags++;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Shows in the run's log that specials really were on the board (counted once per click, per piece standing).
        Console.WriteLine($"// Specials seen at clicks: bombs {bombs}, bags {bags}; bitcoins this game {zGameManager.instance?.numberOfMoneyBag}; games {iterations}, ended inside an iteration: {endedInside}, game time {game.Time:F0} s");
        game.Dispose();
    }
}
