using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Benchmarks;

/// <summary>
/// The real board played by a simple bot that clears the largest group every 1.5 s, with a
/// bomb every 3 s and a slow sink, so coins queue up, bags drop and bombs go off all the time.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class BoardBagsAndBombsBenchmarks
{
    private const int FramesPerClick = 90;

    private HeadlessGame game = null!;
    private int frame, restarts, bombs, bags;

    [GlobalSetup]
    public void Setup()
    {
        game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 1 });
        game.Audio.KeepHistory = false; // the test recorder would keep every sound of the run
        for (int i = 0; i < 600; i++) BoardWithSpecialsFrame();
    }

    [Benchmark]
    public void BoardWithSpecialsFrame()
    {
        var board = zGridController.instance;
        if (board is not null && frame == 1) SpecialsOften(board);
        if (board is not null && ++frame % FramesPerClick == 0) ClickTheLargestGroup(board);
        game.Step();
        if (zGameManager.instance is { losed: true } manager && zGridController.instance is { losed: true })
        {
            game.World.Scenes.Load(GameScenes.Board);
            manager.ReloadGame();
            restarts++;
            frame = 0;
        }
    }

    private void SpecialsOften(zGridController board)
    {
        board.StopSpawnBomb();
        board.InvokeRepeating("SpawnBomb", board.SpawnBomb, 3f, 3f);
        if (zCoinManager.instance is { } coins) coins.consumingTime = 0.3f;
    }

    private void ClickTheLargestGroup(zGridController board)
    {
        CountSpecials(board);
        var hint = board.highestCountHint;
        for (int i = 0; i < hint.Count; i++)
        {
            if (hint[i].OrNull()?.GetComponent<zTileManager>() is not { } t) continue;
            if (t.x < 0 || t.x >= board.width || t.y < 2 || t.y >= board.height || !ReferenceEquals(board.grid[t.x, t.y], t.Object)) continue;
            var cell = board.CellPosition(t.x, t.y);
            game.World.Input.PointerScreen = game.World.Camera.WorldToScreen(new Vector2(cell.X, cell.Y));
            game.World.Input.PointerPressed = true;
            return;
        }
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
        Console.WriteLine($"// Specials seen at clicks: bombs {bombs}, bags {bags}; bitcoins this game {zGameManager.instance?.numberOfMoneyBag}; restarts {restarts}, game time {game.Time:F0} s");
        game.Dispose();
    }
}
