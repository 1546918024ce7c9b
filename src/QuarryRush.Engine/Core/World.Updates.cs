namespace QuarryRush.Engine.Core;

public sealed partial class World
{
    // Where the update walk is (-1 outside it), and the end of what it walks this frame.
    private int updateAt = -1;
    private int updateEnd;

    /// <summary>Puts a component with an Update in the list the frame loop walks, unless it starts idle.</summary>
    private void ListForUpdates(Component c)
    {
        if (!UpdateOverrides.Has(c) || c.UpdatesIdle) return;
        updaters.Add(c);
        c.Updating = true;
    }

    /// <summary>
    /// An idle component has work again: it goes back into the walk at its place in creation
    /// order, so it updates exactly when it would have, had it never left. Woken during the
    /// walk, it is still updated this frame if its place is ahead.
    /// </summary>
    internal void WakeUpdates(Component c)
    {
        if (c.Updating || c.IsDestroyed || !UpdateOverrides.Has(c)) return;
        int at = PlaceInUpdates(c.Sequence);
        updaters.Insert(at, c);
        c.Updating = true;
        if (updateAt < 0) return;
        if (at <= updateAt) updateAt++;
        if (at <= updateEnd) updateEnd++;
    }

    /// <summary>A component whose Update would do nothing until it is woken leaves the walk.</summary>
    internal void SleepUpdates(Component c)
    {
        if (!c.Updating) return;
        int at = updateAt >= 0 && updateAt < updaters.Count && ReferenceEquals(updaters[updateAt], c) ? updateAt : PlaceInUpdates(c.Sequence);
        if (at >= updaters.Count || !ReferenceEquals(updaters[at], c)) return;
        updaters.RemoveAt(at);
        c.Updating = false;
        if (updateAt < 0) return;
        if (at <= updateAt) updateAt--;
        if (at < updateEnd) updateEnd--;
    }

    // The list is in creation order, so a binary search on it finds a component's place.
    private int PlaceInUpdates(long sequence)
    {
        int lo = 0, hi = updaters.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (updaters[mid].Sequence < sequence) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
