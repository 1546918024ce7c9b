using System.Numerics;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Physics;

/// <summary>
/// Point queries and trigger contacts. Contacts are found once per frame by comparing this
/// frame's overlapping pairs (at least one a trigger) with last frame's; a collider that is
/// destroyed or deactivated leaves its pairs silently.
/// </summary>
public sealed class Physics2D
{
    private readonly World world;
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> triggers = new();
    private Dictionary<long, (Collider2D A, Collider2D B)> previous = new();
    private Dictionary<long, (Collider2D A, Collider2D B)> current = new();
    private readonly List<(Collider2D A, Collider2D B)> events = new();
    private long nextId = 1;

    internal Physics2D(World world) => this.world = world;

    internal void Register(Collider2D c)
    {
        c.ColliderId = nextId++;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        colliders.Remove(c);
        triggers.Remove(c);
    }

    /// <summary>The collider containing <paramref name="point"/> on a layer of <paramref name="layerMask"/>, newest first.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (!c.Participates || (layerMask & (1 << c.Layer)) == 0) continue;
            if (c.ContainsPoint(point)) return c;
        }
        return null;
    }

    /// <summary>
    /// A ray cast from <paramref name="origin"/>. With a zero direction it is exactly the point
    /// query; otherwise the first collider met along the ray within <paramref name="distance"/>.
    /// </summary>
    public Collider2D? Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = ~0)
    {
        if (direction == Vector2.Zero) return OverlapPoint(origin, layerMask);
        var dir = Vector2.Normalize(direction);
        const float step = 0.02f;
        for (float d = 0; d <= distance; d += step)
        {
            var hit = OverlapPoint(origin + dir * d, layerMask);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The trigger phase: delivers enter and leave callbacks for changed pairs.</summary>
    internal void StepTriggers()
    {
        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTrigger && colliders[i].Participates) triggers.Add(colliders[i]);

        current.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            var a = triggers[t];
            var (aMin, aMax) = a.Bounds();
            for (int i = 0; i < colliders.Count; i++)
            {
                var b = colliders[i];
                if (ReferenceEquals(a, b) || !b.Participates || ReferenceEquals(a.Object, b.Object)) continue;
                if (b.IsTrigger && b.ColliderId < a.ColliderId) continue; // trigger pairs counted once
                var (bMin, bMax) = b.Bounds();
                if (aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y) continue;
                if (!Overlaps(a, b)) continue;
                current[Key(a, b)] = (a, b);
            }
        }

        events.Clear();
        foreach (var pair in current)
            if (!previous.ContainsKey(pair.Key)) events.Add(pair.Value);
        for (int i = 0; i < events.Count; i++) Deliver(events[i].A, events[i].B, enter: true);

        events.Clear();
        foreach (var pair in previous)
            if (!current.ContainsKey(pair.Key) && pair.Value.A.Participates && pair.Value.B.Participates) events.Add(pair.Value);
        for (int i = 0; i < events.Count; i++) Deliver(events[i].A, events[i].B, enter: false);

        (previous, current) = (current, previous);
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        long lo = System.Math.Min(a.ColliderId, b.ColliderId), hi = System.Math.Max(a.ColliderId, b.ColliderId);
        return (hi << 32) ^ lo;
    }

    private static bool Overlaps(Collider2D a, Collider2D b)
    {
        if (a is CircleCollider2D ca && b is CircleCollider2D cb)
        {
            float r = ca.WorldRadius + cb.WorldRadius;
            return Vector2.DistanceSquared(ca.WorldCentre, cb.WorldCentre) <= r * r;
        }
        if (a is CircleCollider2D circle && b is BoxCollider2D box) return CircleBox(circle, box);
        if (a is BoxCollider2D box2 && b is CircleCollider2D circle2) return CircleBox(circle2, box2);
        return true; // two boxes: the bounds test was exact
    }

    private static bool CircleBox(CircleCollider2D c, BoxCollider2D b)
    {
        var (min, max) = b.Bounds();
        var centre = c.WorldCentre;
        var nearest = Vector2.Clamp(centre, min, max);
        return Vector2.DistanceSquared(nearest, centre) <= c.WorldRadius * c.WorldRadius;
    }

    private void Deliver(Collider2D a, Collider2D b, bool enter)
    {
        Notify(a.Object, b, enter);
        if (a.Participates && b.Participates) Notify(b.Object, a, enter);
    }

    private void Notify(SceneObject obj, Collider2D other, bool enter)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                world.ReportError($"Trigger callback of {c} failed", e);
            }
        }
    }
}
