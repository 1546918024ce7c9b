using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Benchmarks;

/// <summary>
/// The play benchmarks measure steady play, never a game's end and a new board scene (the
/// allocation tool reports those). So every iteration starts, outside its measured frames, the
/// same daily quarry with a bot clicking on a fixed count of frames: the same game each time,
/// chosen to last well past an iteration.
/// </summary>
internal static class BenchGames
{
    /// <summary>A headless game whose clock says <paramref name="day"/>, so its daily quarry is that day's board.</summary>
    public static HeadlessGame Start(DateOnly day)
    {
        var noon = day.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Local);
        var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 1, LocalNow = () => noon });
        game.Audio.KeepHistory = false; // the test recorder would keep every sound of the run
        return game;
    }

    /// <summary>Today's quarry afresh, as its button starts it.</summary>
    public static void DailyGame(HeadlessGame game)
    {
        GameSession.instance!.PlayDaily();
        game.Step();
    }

    public static bool Over => zGameManager.instance is { losed: true } or { win: true };
}
