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
    private readonly List<Collider2D> sweepOrder = new(); // last frame's order along x, so sorting is nearly free
    private readonly List<Collider2D> idle = new();
    private Entry[] entries = new Entry[64];
    private Collider2D[] gathered = new Collider2D[64];
    private readonly List<Found> found = new();
    private Dictionary<long, (Collider2D A, Collider2D B)> previous = new();
    private Dictionary<long, (Collider2D A, Collider2D B)> current = new();
    private readonly List<(Collider2D A, Collider2D B)> events = new();
    private long nextId = 1;

    internal Physics2D(World world) => this.world = world;

    internal void Register(Collider2D c)
    {
        c.ColliderId = nextId++;
        colliders.Add(c);
        sweepOrder.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        colliders.Remove(c);
        sweepOrder.Remove(c);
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

    /// <summary>
    /// The trigger phase: delivers enter and leave callbacks for changed pairs. Each collider's
    /// bounds are taken once, and a sweep along x over the colliders sorted by their left edge
    /// finds the overlapping pairs without testing every trigger against every collider; the
    /// pairs are then put back in creation order (trigger, then other), so callbacks come in the
    /// same order as a plain scan would give them. Colliders move little between frames, so the
    /// last frame's order is kept and an insertion sort puts it right.
    /// </summary>
    internal void StepTriggers()
    {
        int count = 0;
        bool anyTrigger = false, reorder = false, idleSeen = false;
        if (gathered.Length < sweepOrder.Count) gathered = new Collider2D[System.Math.Max(sweepOrder.Count, gathered.Length * 2)];
        if (entries.Length < sweepOrder.Count) entries = new Entry[gathered.Length];
        for (int i = 0; i < sweepOrder.Count; i++)
        {
            var c = sweepOrder[i];
            var obj = c.Object;
            if (c.IsDestroyed || !c.Enabled || obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                idleSeen = true;
                continue;
            }
            // A collider sitting out ahead of one that takes part: next frame's order moves it back.
            reorder |= idleSeen;
            obj.WorldPose(out var position, out var scale, out _);
            var (min, max) = c.BoundsAt(position, scale);
            gathered[count] = c;
            entries[count] = new Entry(min, max, c.ColliderId, count, c.IsTrigger);
            count++;
            anyTrigger |= c.IsTrigger;
        }

        found.Clear();
        if (anyTrigger)
        {
            reorder |= SortAlongX(count);
            for (int i = 0; i < count; i++)
            {
                ref readonly var a = ref entries[i];
                for (int j = i + 1; j < count && entries[j].Min.X <= a.Max.X; j++)
                {
                    ref readonly var b = ref entries[j];
                    if (!a.Trigger && !b.Trigger) continue;
                    if (a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) continue;
                    var ca = gathered[a.Slot];
                    var cb = gathered[b.Slot];
                    if (ReferenceEquals(ca.Object, cb.Object)) continue;
                    // The pair belongs to its trigger; two triggers belong to the older one.
                    bool aFirst = a.Trigger && (!b.Trigger || a.Index < b.Index);
                    var first = aFirst ? ca : cb;
                    var second = aFirst ? cb : ca;
                    if (!Overlaps(first, second)) continue;
                    found.Add(new Found(first, second, aFirst ? a.Index : b.Index, aFirst ? b.Index : a.Index));
                }
            }
            if (found.Count > 1) found.Sort(FoundOrder.Comparison);
        }
        if (reorder) KeepOrder(count);
        Array.Clear(gathered, 0, count); // hold no destroyed colliders until the next frame

        current.Clear();
        for (int i = 0; i < found.Count; i++) current[Key(found[i].A, found[i].B)] = (found[i].A, found[i].B);
        found.Clear();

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

    /// <summary>Insertion sort by left edge (creation order on ties); true when anything moved.</summary>
    private bool SortAlongX(int count)
    {
        bool moved = false;
        for (int i = 1; i < count; i++)
        {
            if (!Before(entries[i], entries[i - 1])) continue;
            var e = entries[i];
            int j = i - 1;
            while (j >= 0 && Before(e, entries[j]))
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
            moved = true;
        }
        return moved;
    }

    /// <summary>Next frame starts from this frame's order: the sorted colliders, then the ones sitting out.</summary>
    private void KeepOrder(int count)
    {
        idle.Clear();
        for (int i = 0; i < sweepOrder.Count; i++)
            if (!sweepOrder[i].Participates) idle.Add(sweepOrder[i]);
        for (int i = 0; i < count; i++) sweepOrder[i] = gathered[entries[i].Slot];
        for (int i = 0; i < idle.Count; i++) sweepOrder[count + i] = idle[i];
        idle.Clear();
    }

    private static bool Before(in Entry x, in Entry y) => x.Min.X < y.Min.X || x.Min.X == y.Min.X && x.Index < y.Index;

    // Index is the collider's id: ids grow with creation, so they give the plain scan's order.
    // Slot says where this frame's collider is kept; the entry holds no references, so sorting
    // moves plain numbers.
    private readonly record struct Entry(Vector2 Min, Vector2 Max, long Index, int Slot, bool Trigger);

    private readonly record struct Found(Collider2D A, Collider2D B, long IndexA, long IndexB);

    private sealed class FoundOrder : IComparer<Found>
    {
        public static readonly FoundOrder Instance = new();

        // Sorting through an IComparer makes a delegate per call; this one is made once.
        public static readonly Comparison<Found> Comparison = Instance.Compare;

        public int Compare(Found x, Found y)
        {
            int c = x.IndexA.CompareTo(y.IndexA);
            return c != 0 ? c : x.IndexB.CompareTo(y.IndexB);
        }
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
