using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Events;

/// <summary>A money bag reached the bitcoin counter. <paramref name="ForCurrentGame"/> is false for a bag of a game the player has since restarted.</summary>
public readonly record struct BagCollected(bool ForCurrentGame);

/// <summary>The game manager counted a collected bag: <paramref name="Bags"/> in this game so far.</summary>
public readonly record struct BagCounted(int Bags);

/// <summary>A combo's lightning is coming down: the board holds its taps and glides for the strike and adds a second to the next row's wait.</summary>
public readonly record struct StrikeStarted;

/// <summary>The lightning has cleared its column: the board gives back the strike's hold and closes the gap.</summary>
public readonly record struct StrikeEnded;

/// <summary>
/// The game's events, one hub per world: a subsystem says what happened and those that care
/// listen, so it needs to know none of them. Listeners hear an event at once, in the order they
/// began listening, on the world's own thread; each stops listening when it is destroyed.
/// </summary>
public sealed class GameEvents
{
    /// <summary>The hub of <paramref name="world"/>, made the first time it is asked for.</summary>
    public static GameEvents Of(World world)
    {
        var hub = world.Singles.Get<GameEvents>();
        if (hub is null) world.Singles.Set(hub = new GameEvents());
        return hub;
    }

    /// <summary>Heard by the game manager (it counts the bag) and the board (it takes taps again).</summary>
    public event Action<BagCollected>? BagCollected;

    /// <summary>Heard by the screen's bitcoin counter.</summary>
    public event Action<BagCounted>? BagCounted;

    /// <summary>Heard by the board.</summary>
    public event Action<StrikeStarted>? StrikeStarted;

    /// <summary>Heard by the board.</summary>
    public event Action<StrikeEnded>? StrikeEnded;

    public void Raise(BagCollected e) => BagCollected?.Invoke(e);

    public void Raise(StrikeStarted e) => StrikeStarted?.Invoke(e);

    public void Raise(StrikeEnded e) => StrikeEnded?.Invoke(e);

    public void Raise(BagCounted e) => BagCounted?.Invoke(e);

    // The game's end: per step, its listeners in the order they began listening, each with the
    // life of the object it lives with (an object used again is a new life, which listens anew).
    private readonly List<(SceneObject Owner, long Life, Action<GameEnded> Listener)>[] endSteps =
        Enumerable.Range(0, Enum.GetValues<GameEndStage>().Length).Select(_ => new List<(SceneObject, long, Action<GameEnded>)>()).ToArray();

    /// <summary>
    /// <paramref name="listener"/> does its part of the game's end at <paramref name="stage"/>, for as
    /// long as <paramref name="owner"/> lives (a destroyed owner is dropped, it needs no unsubscribing).
    /// A new part of the end is this one line where its component becomes live, e.g.
    /// <c>GameEvents.Of(World).OnGameEnd(GameEndStage.ScoresReported, this, OnGameEnded);</c>
    /// </summary>
    public void OnGameEnd(GameEndStage stage, Component owner, Action<GameEnded> listener) =>
        endSteps[(int)stage].Add((owner.Object, owner.Object.Life, listener));

    /// <summary>Runs the game's end: every step in <see cref="GameEndStage"/> order that runs for <paramref name="e"/>, each step's listeners in turn.</summary>
    public void Raise(GameEnded e)
    {
        for (int stage = 0; stage < endSteps.Length; stage++)
        {
            var listeners = endSteps[stage];
            listeners.RemoveAll(l => !l.Owner.IsLive(l.Life));
            if (!e.Runs((GameEndStage)stage)) continue;
            // A listener may add another; the step runs those that listened when it began.
            foreach (var (owner, life, listener) in listeners.ToArray())
                if (owner.IsLive(life)) listener(e);
        }
    }
}
