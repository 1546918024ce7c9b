using System.Numerics;
using System.Runtime.InteropServices;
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
    private readonly List<Collider2D> rest = new();
    private Entry[] entries = new Entry[64];
    private Collider2D[] gathered = new Collider2D[64];
    private Collider2D.Shape[] shapes = new Collider2D.Shape[64];
    private bool[] chosen = new bool[64];
    private int[] nextTrigger = new int[65];
    private Found[] found = new Found[16];
    private int foundCount;
    private Pairs previous = new(), current = new();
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
            if ((layerMask & (1 << c.Layer)) == 0 || !c.Participates) continue;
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
    /// shape is taken once, and a sweep along x over the colliders sorted by their left edge
    /// finds the overlapping pairs without testing every trigger against every collider; the
    /// pairs are then put back in creation order (trigger, then other), so callbacks come in the
    /// same order as a plain scan would give them. Colliders move little between frames, so the
    /// last frame's order is kept and an insertion sort puts it right.
    /// </summary>
    internal void StepTriggers()
    {
        if (gathered.Length < sweepOrder.Count)
        {
            int size = System.Math.Max(sweepOrder.Count, gathered.Length * 2);
            gathered = new Collider2D[size];
            shapes = new Collider2D.Shape[size];
            chosen = new bool[size];
            entries = new Entry[size];
            nextTrigger = new int[size + 1];
        }
        // Every collider taking part, in the kept order, with its shape and the reach of the triggers.
        // Stores through a span skip the array-type check that every store into a Collider2D[] pays.
        var slots = gathered.AsSpan();
        int taking = 0, idleBefore = int.MaxValue;
        bool anyTrigger = false;
        Vector2 reachMin = new(float.MaxValue), reachMax = new(float.MinValue);
        for (int i = 0; i < sweepOrder.Count; i++)
        {
            var c = sweepOrder[i];
            var obj = c.Object;
            if (c.IsDestroyed || !c.Enabled || obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                if (idleBefore == int.MaxValue) idleBefore = taking;
                continue;
            }
            obj.WorldPose(out var position, out var scale, out _);
            ref var shape = ref shapes[taking];
            shape = c.ShapeAt(position, scale);
            slots[taking++] = c;
            if (!c.IsTrigger) continue;
            anyTrigger = true;
            reachMin = Vector2.Min(reachMin, shape.Min);
            reachMax = Vector2.Max(reachMax, shape.Max);
        }

        // The sweep takes the triggers and the plain colliders within their reach: one clear of
        // every trigger's bounds cannot be in a pair (the board's blocks, well below the rail).
        int count = 0;
        bool reorder = false;
        foundCount = 0;
        if (anyTrigger)
        {
            bool leftOut = false;
            for (int k = 0; k < taking; k++)
            {
                ref readonly var shape = ref shapes[k];
                bool trigger = gathered[k].IsTrigger;
                chosen[k] = trigger || !(shape.Max.X < reachMin.X || shape.Min.X > reachMax.X || shape.Max.Y < reachMin.Y || shape.Min.Y > reachMax.Y);
                if (!chosen[k])
                {
                    leftOut = true;
                    continue;
                }
                // One left out or sitting out ahead of one taken: next frame's order moves it back.
                reorder |= leftOut || k >= idleBefore;
                entries[count++] = new Entry(shape.Min, shape.Max, gathered[k].ColliderId, k, trigger);
            }
            reorder |= SortAlongX(count);
            Sweep(count);
            SortFound();
        }

        current.Clear();
        for (int i = 0; i < foundCount; i++)
        {
            ref readonly var f = ref found[i];
            current.Add(gathered[f.SlotA], gathered[f.SlotB]);
        }
        if (reorder) KeepOrder(count, taking);
        Array.Clear(gathered, 0, taking); // hold no destroyed colliders until the next frame
        // Most frames have last frame's pairs exactly: nothing entered, nothing left.
        if (current.SameAs(previous)) return;
        current.Seal();

        events.Clear();
        for (int i = 0; i < current.Count; i++)
            if (!previous.Contains(current.KeyAt(i))) events.Add(current[i]);
        for (int i = 0; i < events.Count; i++) Deliver(events[i].A, events[i].B, enter: true);

        events.Clear();
        for (int i = 0; i < previous.Count; i++)
        {
            var pair = previous[i];
            if (!current.Contains(previous.KeyAt(i)) && pair.A.Participates && pair.B.Participates) events.Add(pair);
        }
        for (int i = 0; i < events.Count; i++) Deliver(events[i].A, events[i].B, enter: false);

        (previous, current) = (current, previous);
    }

    /// <summary>Every overlapping pair with a trigger in it, from the entries sorted along x.</summary>
    private void Sweep(int count)
    {
        // Two plain colliders never pair, and whole columns of them share a left edge: a plain
        // one only looks at the triggers after it, through the chain of next triggers.
        nextTrigger[count] = count;
        for (int i = count - 1; i >= 0; i--) nextTrigger[i] = entries[i].Trigger ? i : nextTrigger[i + 1];
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref entries[i];
            bool all = a.Trigger;
            for (int j = all ? i + 1 : nextTrigger[i + 1]; j < count && entries[j].Min.X <= a.Max.X; j = all ? j + 1 : nextTrigger[j + 1])
            {
                ref readonly var b = ref entries[j];
                if (a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) continue;
                if (ReferenceEquals(gathered[a.Slot].Object, gathered[b.Slot].Object)) continue;
                // The pair belongs to its trigger; two triggers belong to the older one.
                bool aFirst = a.Trigger && (!b.Trigger || a.Index < b.Index);
                ref readonly var first = ref aFirst ? ref a : ref b;
                ref readonly var second = ref aFirst ? ref b : ref a;
                if (!Overlaps(shapes[first.Slot], shapes[second.Slot])) continue;
                if (foundCount == found.Length) Array.Resize(ref found, foundCount * 2);
                found[foundCount++] = new Found(first.Index, second.Index, first.Slot, second.Slot);
            }
        }
    }

    /// <summary>The pairs in creation order: by trigger, then by the other collider.</summary>
    private void SortFound()
    {
        for (int i = 1; i < foundCount; i++)
        {
            var f = found[i];
            int j = i - 1;
            while (j >= 0 && (f.IndexA < found[j].IndexA || f.IndexA == found[j].IndexA && f.IndexB < found[j].IndexB))
            {
                found[j + 1] = found[j];
                j--;
            }
            found[j + 1] = f;
        }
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

    /// <summary>Next frame starts from this frame's order: the sorted colliders, then the others as they were.</summary>
    private void KeepOrder(int count, int taking)
    {
        rest.Clear();
        for (int i = 0, k = 0; i < sweepOrder.Count; i++)
        {
            var c = sweepOrder[i];
            // The colliders taking part were gathered in this order, so each is met in turn.
            if (k < taking && ReferenceEquals(c, gathered[k]))
            {
                if (!chosen[k]) rest.Add(c);
                k++;
            }
            else rest.Add(c);
        }
        var order = CollectionsMarshal.AsSpan(sweepOrder);
        for (int i = 0; i < count; i++) order[i] = gathered[entries[i].Slot];
        for (int i = 0; i < rest.Count; i++) order[count + i] = rest[i];
        rest.Clear();
    }

    private static bool Before(in Entry x, in Entry y) => x.Min.X < y.Min.X || x.Min.X == y.Min.X && x.Index < y.Index;

    // Index is the collider's id: ids grow with creation, so they give the plain scan's order.
    // Slot says where this frame's collider and its shape are kept; entries and pairs hold no
    // references, so sorting them moves plain numbers.
    private readonly record struct Entry(Vector2 Min, Vector2 Max, long Index, int Slot, bool Trigger);

    private readonly record struct Found(long IndexA, long IndexB, int SlotA, int SlotB);

    private static bool Overlaps(in Collider2D.Shape a, in Collider2D.Shape b)
    {
        if (a.Circle && b.Circle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Centre, b.Centre) <= r * r;
        }
        if (a.Circle) return CircleBox(a, b);
        if (b.Circle) return CircleBox(b, a);
        return true; // two boxes: the bounds test was exact
    }

    private static bool CircleBox(in Collider2D.Shape circle, in Collider2D.Shape box)
    {
        var nearest = Vector2.Clamp(circle.Centre, box.Min, box.Max);
        return Vector2.DistanceSquared(nearest, circle.Centre) <= circle.Radius * circle.Radius;
    }

    /// <summary>
    /// One frame's pairs in the order found, with their keys (the two ids, either way round)
    /// sorted beside them, so asking whether last frame had a pair is a binary search.
    /// </summary>
    private sealed class Pairs
    {
        private readonly List<(Collider2D A, Collider2D B)> pairs = new();
        private long[] keys = new long[16];
        private long[] sorted = new long[16];

        public int Count => pairs.Count;
        public (Collider2D A, Collider2D B) this[int i] => pairs[i];
        public long KeyAt(int i) => keys[i];

        public void Clear() => pairs.Clear();

        public void Add(Collider2D a, Collider2D b)
        {
            if (pairs.Count == keys.Length)
            {
                Array.Resize(ref keys, keys.Length * 2);
                sorted = new long[keys.Length];
            }
            long lo = System.Math.Min(a.ColliderId, b.ColliderId), hi = System.Math.Max(a.ColliderId, b.ColliderId);
            keys[pairs.Count] = (hi << 32) ^ lo;
            pairs.Add((a, b));
        }

        public bool SameAs(Pairs other)
        {
            if (other.pairs.Count != pairs.Count) return false;
            for (int i = 0; i < pairs.Count; i++)
                if (!ReferenceEquals(pairs[i].A, other.pairs[i].A) || !ReferenceEquals(pairs[i].B, other.pairs[i].B)) return false;
            return true;
        }

        public void Seal()
        {
            Array.Copy(keys, sorted, pairs.Count);
            Array.Sort(sorted, 0, pairs.Count);
        }

        public bool Contains(long key) => Array.BinarySearch(sorted, 0, pairs.Count, key) >= 0;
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
