using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using BenchmarkDotNet.Attributes;

namespace QuarryRush.Benchmarks;

/// <summary>
/// A play benchmark measures steady play, never a game's end and a new board scene (the
/// allocation tool reports those). So every iteration starts, outside its measured frames, the
/// same daily quarry with a bot clicking on a count of frames, not of game time: the same game
/// each time, chosen to last well past an iteration and its warm-up.
/// </summary>
public abstract class SteadyPlayBenchmark
{
    private const int WarmFrames = 300;

    protected HeadlessGame game = null!;
    protected readonly BotPlayer bot = new(clickEvery: 0);
    /// <summary>Frames played in the current game; the bot's clicks go by it.</summary>
    protected int frame;
    private int iterations, endedInside;

    /// <summary>The day whose quarry the bot keeps alive for longer than an iteration.</summary>
    protected abstract DateOnly LongGame { get; }

    /// <summary>One frame of play, the measured operation.</summary>
    protected abstract void PlayFrame();

    /// <summary>What the run's log line adds about the play.</summary>
    protected virtual string Played => $"bot clicks {bot.Clicks}";

    [GlobalSetup]
    public void Setup()
    {
        var noon = LongGame.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Local);
        game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 1, LocalNow = () => noon });
        game.Audio.KeepHistory = false; // the test recorder would keep every sound of the run
    }

    [IterationSetup]
    public void NewGame()
    {
        if (iterations++ > 0 && zGameManager.instance is { losed: true } or { win: true }) endedInside++;
        GameSession.instance!.PlayDaily(); // today's quarry afresh, as its button starts it
        game.Step();
        frame = 0;
        for (int i = 0; i < WarmFrames; i++) PlayFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Shows in the run's log that the bot really played, and that no game ended inside an iteration.
        Console.WriteLine($"// Steady play: games {iterations}, ended inside an iteration: {endedInside}, {Played}, game time {game.Time:F0} s");
        game.Dispose();
    }
}
