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
/// The real board scene in steady play: rows rise and a bot clears the largest group twice a
/// second, so tiles pop, coins fly and score texts float.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class BoardPlayingBenchmarks : SteadyPlayBenchmark
{
    private const int FramesPerClick = 30;

    // The bot plays this board for over 16 min before it tops out.
    protected override DateOnly LongGame => new(2026, 8, 10);

    protected override void PlayFrame() => BoardPlayingFrame();

    [Benchmark]
    public void BoardPlayingFrame()
    {
        if (++frame % FramesPerClick == 0) bot.Step(game.World);
        game.Step();
    }
}
