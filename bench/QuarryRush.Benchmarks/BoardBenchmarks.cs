using BenchmarkDotNet.Attributes;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Benchmarks;

/// <summary>The real 7 x 14 board scene with the rise held: settled tiles, nothing but the idle frame loop.</summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class BoardIdleBenchmarks
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 1 });
        game.Audio.KeepHistory = false; // the test recorder would keep every sound of the run
        game.Step();
        var board = zGridController.instance!;
        board.creatingNewTile = true;
        board.StopRoutine("CorotineMoveUpLowestTile");
        // Let the opening row land and the tiles settle before measuring.
        for (int i = 0; i < 600; i++) game.Step();
    }

    [Benchmark]
    public void BoardIdleFrame() => game.Step();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}

/// <summary>
/// The real board scene in play: rows rise and a bot clears the largest group twice a second,
/// so tiles pop, coins fly and score texts float. Should the stack top out anyway, the game
/// ends and starts again as the Restart button would.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class BoardPlayingBenchmarks
{
    private HeadlessGame game = null!;
    private readonly BotPlayer bot = new(clickEvery: 0.5);

    private int restarts;

    [GlobalSetup]
    public void Setup()
    {
        game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 1 });
        game.Audio.KeepHistory = false; // the test recorder would keep every sound of the run
        for (int i = 0; i < 300; i++) BoardPlayingFrame();
    }

    [Benchmark]
    public void BoardPlayingFrame()
    {
        bot.Step(game.World);
        game.Step();
        // Restart only once the game-over sequence has run (it marks the board lost), as the
        // player's Restart button would; earlier, its pending step would end the new game too.
        if (zGameManager.instance is { losed: true } manager && zGridController.instance is { losed: true })
        {
            game.World.Scenes.Load(GameScenes.Board);
            manager.ReloadGame();
            restarts++;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Shows in the run's log that the games really ended and restarted.
        Console.WriteLine($"// Board restarts: {restarts}, bot clicks: {bot.Clicks}, game time {game.Time:F0} s");
        game.Dispose();
    }
}
