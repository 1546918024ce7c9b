using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;

namespace QuarryRush.Desktop.Rendering;

/// <summary>The visible members of a draw list in draw order, in a list reused every frame.</summary>
internal sealed class VisibleSet<T> where T : Component
{
    private readonly List<T> items = new();
    // Sorting through an IComparer makes a delegate per call; this one is made once.
    private readonly Comparison<T> order;

    public VisibleSet(IComparer<T> order) => this.order = order.Compare;

    public List<T> Collect(IReadOnlyList<T> all)
    {
        items.Clear();
        for (int i = 0; i < all.Count; i++)
            if (DrawList.IsVisible(all[i])) items.Add(all[i]);
        items.Sort(order);
        return items;
    }
}
