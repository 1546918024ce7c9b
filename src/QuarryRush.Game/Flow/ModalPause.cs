using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Flow;

/// <summary>
/// Sits on a card that covers the whole screen (the share panel, the high scores, an advert):
/// opened over a running board it holds the game still, as the pause panel does, and lets it run
/// on when it closes. A game that was already paused, or over, stays as it was. With cards
/// stacked, the hold passes to the one still open, so the game runs only once the last is gone.
/// </summary>
public sealed class ModalPause : Component
{
    private bool holding;

    /// <summary>Whether this card is the one holding the game still.</summary>
    public bool Holding => holding;

    protected override void Awake() => holding = HoldIfRunning(World);

    /// <summary>Whether a card holds the game still now; the pause key waits until it is closed.</summary>
    public static bool AnyHolding(World world)
    {
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.GetComponent<ModalPause>() is { holding: true }) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        if (!holding) return;
        holding = false;
        foreach (var o in World.Objects)
        {
            if (o.IsDestroyed || o.GetComponent<ModalPause>() is not { IsDestroyed: false } other || ReferenceEquals(other, this)) continue;
            other.holding = true;
            return;
        }
        if (Time.TimeScale != 0f) return;
        Time.TimeScale = 1f;
        GameSession.instance.OrNull()?.Recorder?.CardClosed();
    }

    private static bool HoldIfRunning(World world)
    {
        if (!zGridController.instance.IsLive() || world.Time.TimeScale == 0f) return false;
        if (zGameManager.instance.OrNull() is { losed: true } or { win: true }) return false;
        var session = GameSession.instance.OrNull();
        if (session is { Replaying: true }) return false;
        world.Time.TimeScale = 0f;
        session?.Recorder?.CardOpened();
        return true;
    }
}
