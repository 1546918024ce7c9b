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
/// second, so tiles pop, coins fly and score texts float. Each iteration starts the same daily
/// quarry afresh outside its measured frames; the bot's game on it outlasts an iteration.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class BoardPlayingBenchmarks
{
    // The bot plays this board for over 16 min before it tops out, longer than an iteration and its warm-up.
    private static readonly DateOnly LongGame = new(2026, 8, 10);
    private const int FramesPerClick = 30;

    private HeadlessGame game = null!;
    private readonly BotPlayer bot = new(clickEvery: 0);
    private int frame, iterations, endedInside;

    [GlobalSetup]
    public void Setup() => game = BenchGames.Start(LongGame);

    [IterationSetup]
    public void NewGame()
    {
        if (iterations++ > 0 && BenchGames.Over) endedInside++;
        BenchGames.DailyGame(game);
        frame = 0;
        for (int i = 0; i < 300; i++) BoardPlayingFrame();
    }

    [Benchmark]
    public void BoardPlayingFrame()
    {
        // Clicks on a count of frames, not of game time, so every iteration plays the same game.
        if (++frame % FramesPerClick == 0) bot.Step(game.World);
        game.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Shows in the run's log that the bot really played, and that no game ended inside an iteration.
        Console.WriteLine($"// Board games: {iterations}, ended inside an iteration: {endedInside}, bot clicks: {bot.Clicks}, game time {game.Time:F0} s");
        game.Dispose();
    }
}
