using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// Another player's daily game played back beside the player's own, in a second world of this
/// process that nobody sees: no drawing, the replay viewer's bar hidden, no end picture, exactly as
/// the server plays replays to check them. It is stepped on the game thread, one step for every
/// step of the player's game that runs, and the thread's current world is the player's again after
/// each step, so the player's game never reads the ghost's single instances.
/// A ghost that cannot be played as recorded is dropped, with <see cref="Problem"/> saying why.
/// </summary>
public sealed class GhostRace : IDisposable
{
    private GhostWorlds worlds = null!;
    private GhostWorld? world;
    private GameSession? session;
    private zGridController? board;

    private GhostRace(GhostCandidate candidate) => Candidate = candidate;

    public GhostCandidate Candidate { get; }

    /// <summary>The ghost's game, once its file was read.</summary>
    public Replay? Replay { get; private set; }

    /// <summary>The ghost's money now: at the same step of its game as the player's is at, or its end's once it ended.</summary>
    public int Money { get; private set; }

    /// <summary>The ghost's money at its recorded end, as its replay says.</summary>
    public int FinalMoney => Replay?.Money ?? 0;

    /// <summary>Time spent running the ghost's steps, on the game's thread: what the ghost costs the frame.</summary>
    public TimeSpan Spent => System.Diagnostics.Stopwatch.GetElapsedTime(0, spentTicks);

    private long spentTicks;

    /// <summary>Steps of the ghost's game run so far.</summary>
    public int Steps { get; private set; }

    /// <summary>The ghost's game reached its end as recorded: <see cref="Money"/> stays.</summary>
    public bool Ended { get; private set; }

    /// <summary>Why the ghost was dropped, in words for the player; null while it races or once it ended well.</summary>
    public string? Problem { get; private set; }

    public bool Dropped => Problem is not null;

    /// <summary>True while the ghost's game still runs.</summary>
    public bool Running => world is not null;

    /// <summary>
    /// Reads the ghost's replay and sets its world up on today's board, ready to run the first step
    /// of its game. A file that cannot be read, a game not of <paramref name="today"/>'s quarry, or a
    /// world that cannot be made gives a race already dropped. The calling thread's current world is
    /// the same afterwards.
    /// </summary>
    public static GhostRace Start(GhostChoice choice, DateOnly today, GhostWorlds worlds)
    {
        var race = new GhostRace(choice.Candidate) { worlds = worlds };
        Replay? replay;
        string? problem;
        try
        {
            replay = ReplayFormat.Read(choice.Replay, out problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader lets some damage through as an exception (steps that overflow, for one).
            (replay, problem) = (null, "its inputs cannot be read");
        }
        if (replay is null)
        {
            race.Drop(GhostTexts.Unreadable(choice.Candidate, problem));
            return race;
        }
        race.Replay = replay;
        if (replay.Daily != today || replay.Seed != DailyQuarry.StartState(today))
        {
            race.Drop(GhostTexts.NotToday(choice.Candidate));
            return race;
        }
        try
        {
            race.world = worlds.Take(replay.PlayedAt);
            race.world.Watch(replay);
            race.session = race.world.Session;
            race.board = race.world.World.Singles.Get<zGridController>();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            race.Fail(e);
        }
        return race;
    }

    /// <summary>Runs one step of the ghost's game (nothing once it ended or was dropped); the caller's world stays current.</summary>
    public void Step()
    {
        if (world is not { } w || session?.Player is not { } player) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            w.Step();
            Steps++;
            if (board is { IsDestroyed: false } b) Money = b.money;
            if (player.Finished) Finish();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
        }
        finally
        {
            spentTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    private void Finish()
    {
        if (session!.Matched)
        {
            Ended = true;
            Money = FinalMoney;
            Close();
        }
        else
        {
            world?.World.Log.Debug($"Ghost dropped: {session.Verdict}");
            Drop(GhostTexts.NotAsRecorded(Candidate));
        }
    }

    private void Fail(Exception e)
    {
        Drop(GhostTexts.Broke(Candidate));
        FailedWith = e;
    }

    /// <summary>What made the ghost's world fail, for the log.</summary>
    public Exception? FailedWith { get; private set; }

    private void Drop(string problem)
    {
        Problem = problem;
        Close();
    }

    // A world whose game failed is not trusted again; one that ended or was left is kept for the next race.
    private void Close()
    {
        var w = world;
        world = null;
        session = null;
        board = null;
        if (w is not null) worlds.Give(w, broken: FailedWith is not null);
    }

    public void Dispose() => Close();
}
