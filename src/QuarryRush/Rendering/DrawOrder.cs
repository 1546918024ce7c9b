/*
 * Sorts four kinds of drawable by one rule: each Compare overload reads its type's two keys and
 * leaves the decision to By.
 */
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Desktop.Rendering;

/// <summary>Back-to-front orders; creation order breaks ties so equal layers never flicker.</summary>
internal sealed class DrawOrder :
    IComparer<SpriteRenderer>, IComparer<WorldText>, IComparer<ParticleEmitter>, IComparer<UiElement>
{
    public static readonly DrawOrder Instance = new();

    /// <summary>
    /// Sorted lists must hold no nulls: the ! only quiets the compiler.
    /// </summary>
    public int Compare(SpriteRenderer? a, SpriteRenderer? b) => By(a!.SortingOrder, a.CreationOrder, b!.SortingOrder, b.CreationOrder);

    public int Compare(WorldText? a, WorldText? b) => By(a!.SortingOrder, a.CreationOrder, b!.SortingOrder, b.CreationOrder);

    public int Compare(ParticleEmitter? a, ParticleEmitter? b) => By(a!.SortingOrder, a.CreationOrder, b!.SortingOrder, b.CreationOrder);

    /// <summary>
    /// UI elements rank by EffectiveOrder, not SortingOrder.
    /// </summary>
    public int Compare(UiElement? a, UiElement? b) => By(a!.EffectiveOrder, a.CreationOrder, b!.EffectiveOrder, b.CreationOrder);

    private static int By(int orderA, long createdA, int orderB, long createdB)
    {
        // CompareTo cannot overflow as subtraction could. Orders 3 and 3, created 10 and 7, give a
        // positive result, so 7 goes first.
        int c = orderA.CompareTo(orderB);
        return c != 0 ? c : createdA.CompareTo(createdB);
    }
}
