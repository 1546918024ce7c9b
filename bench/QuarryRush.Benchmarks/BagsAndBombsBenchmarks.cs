using BenchmarkDotNet.Attributes;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;

namespace QuarryRush.Benchmarks;

/// <summary>
/// The real board played by a simple bot that clears the largest group every 1.5 s, with a
/// bomb every 3 s and a slow sink, so coins queue up, bags drop and bombs go off all the time.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class BoardBagsAndBombsBenchmarks : SteadyPlayBenchmark
{
    private const int FramesPerClick = 90;
    private int bombs, bags;

    // With bombs this often the bot lasts about 14 min on this board.
    protected override DateOnly LongGame => new(2026, 8, 14);

    // Specials counted once per click, per piece standing: they really were on the board.
    protected override string Played => $"specials seen at clicks: bombs {bombs}, bags {bags}; bitcoins this game {zGameManager.instance?.numberOfMoneyBag}";

    protected override void PlayFrame() => BoardWithSpecialsFrame();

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
}
