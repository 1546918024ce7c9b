using System.Numerics;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Tweening;

/// <summary>
/// Moves positions and uniform scales toward targets over a duration, from the value at the
/// start. Allocation-free in steady play: tweens come from a pool.
///
/// Two shortcuts keep the per-frame glide cheap without changing what is seen:
/// a new tween makes every older tween of the same channel that would end no later redundant
/// (the newest governs for all of their remaining life), so those are released at once; and a
/// request identical to the newest running tween (same target and duration) continues that
/// tween instead of restarting it, so a piece told every frame to glide to its cell arrives in
/// the tween's duration.
/// </summary>
public sealed class TweenSystem
{
    private readonly World world;
    private readonly Stack<Tween> pool = new();
    private readonly List<Tween> active = new();

    internal TweenSystem(World world) => this.world = world;

    public int ActiveCount => active.Count;

    /// <summary>Finished tweens kept for reuse; it only grows to the most ever running at once.</summary>
    public int PooledCount => pool.Count;

    public TweenHandle Move(SceneObject target, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Start(target, TweenChannel.Position, to, duration, ease);

    /// <summary>Tweens the local scale to <paramref name="to"/> on all three axes.</summary>
    public TweenHandle Scale(SceneObject target, float to, float duration, Ease ease = Ease.OutQuad) =>
        Start(target, TweenChannel.Scale, new Vector3(to), duration, ease);

    /// <summary>Stops every tween of the object; it keeps the value it has now.</summary>
    public void StopAll(SceneObject target)
    {
        while (target.PositionTweens is { } p) Release(p);
        while (target.ScaleTweens is { } s) Release(s);
    }

    public bool HasTweens(SceneObject target) => target.PositionTweens is not null || target.ScaleTweens is not null;

    private TweenHandle Start(SceneObject target, TweenChannel channel, Vector3 to, float duration, Ease ease)
    {
        if (target.IsDestroyed) return default;
        if (!float.IsFinite(duration) || duration < 0f) duration = 0f;
        var newest = Newest(target, channel);
        // The request a piece repeats every frame goes on with its tween; the start value is
        // only read when a tween may begin (a parented position costs a walk up the parents).
        if (newest is not null && newest.To == to && newest.Duration == duration && newest.Ease == ease)
            return new TweenHandle(newest) { Owner = this };
        var from = channel == TweenChannel.Position ? target.Position : target.LocalScale;
        // Nothing would change: the value is already there and no other tween competes for it.
        if (newest is null && from == to) return default;

        double now = world.Time.Time;
        double endsAt = now + duration;
        for (var t = Oldest(target, channel); t is not null;)
        {
            var next = t.Newer;
            if (t.EndsAt(now) <= endsAt + GameTime.Epsilon) Release(t);
            t = next;
        }

        var tween = pool.Count > 0 ? pool.Pop() : new Tween();
        tween.Active = true;
        tween.Target = target;
        tween.Channel = channel;
        tween.From = from;
        tween.To = to;
        tween.Duration = duration;
        tween.Elapsed = 0f;
        tween.Ease = ease;
        Link(tween);
        tween.ActiveIndex = active.Count;
        active.Add(tween);
        return new TweenHandle(tween) { Owner = this };
    }

    /// <summary>The tween phase: every tween advances by the scaled frame time; the newest of each channel writes.</summary>
    internal void Advance(float dt)
    {
        // A tween's sample reads only its own time, so each advances and writes in one pass.
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            t.Elapsed += dt;
            if (t.Newer is not null || t.Target is null) continue;
            var v = t.Sample();
            if (t.Channel == TweenChannel.Position) t.Target.Position = v;
            else t.Target.LocalScale = v;
        }
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var t = active[i];
            if (t.Elapsed >= t.Duration - GameTime.Epsilon) Release(t);
        }
    }

    internal void Release(Tween t)
    {
        if (!t.Active) return;
        Unlink(t);
        int index = t.ActiveIndex;
        int last = active.Count - 1;
        if (index != last)
        {
            active[index] = active[last];
            active[index].ActiveIndex = index;
        }
        active.RemoveAt(last);
        t.Active = false;
        t.ActiveIndex = -1;
        t.Target = null;
        t.Generation++;
        pool.Push(t);
    }

    private static Tween? Newest(SceneObject target, TweenChannel channel) =>
        channel == TweenChannel.Position ? target.PositionTweens : target.ScaleTweens;

    private static Tween? Oldest(SceneObject target, TweenChannel channel)
    {
        var t = Newest(target, channel);
        while (t?.Older is not null) t = t.Older;
        return t;
    }

    // The object keeps a pointer to the newest tween of each channel; older ones hang off it.
    private static void Link(Tween t)
    {
        var obj = t.Target!;
        var newest = Newest(obj, t.Channel);
        t.Older = newest;
        t.Newer = null;
        if (newest is not null) newest.Newer = t;
        SetNewest(obj, t.Channel, t);
    }

    private static void Unlink(Tween t)
    {
        var obj = t.Target!;
        if (t.Older is not null) t.Older.Newer = t.Newer;
        if (t.Newer is not null) t.Newer.Older = t.Older;
        else SetNewest(obj, t.Channel, t.Older);
        t.Older = null;
        t.Newer = null;
    }

    private static void SetNewest(SceneObject obj, TweenChannel channel, Tween? t)
    {
        if (channel == TweenChannel.Position) obj.PositionTweens = t;
        else obj.ScaleTweens = t;
    }
}
