using System.Runtime.CompilerServices;

namespace QuarryRush.Engine.Core;

/// <summary>
/// A world's single instances: at most one object per type (the game's managers), so that two
/// worlds in one process, each on its own thread, never see each other's. A slot holds whatever
/// was put there last, live or destroyed; the caller tests liveness as it would any reference.
/// </summary>
public sealed class SingleInstances
{
    private object?[] slots = new object?[32];

    /// <summary>The instance of <typeparamref name="T"/> registered in this world, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        var all = slots;
        // Only Set<T> writes slot i, so what it holds is a T.
        return (uint)i < (uint)all.Length ? Unsafe.As<T>(all[i]) : null;
    }

    /// <summary>Registers <paramref name="value"/> as this world's <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, System.Math.Max(i + 1, slots.Length * 2));
        slots[i] = value;
    }

    /// <summary>The instance of <typeparamref name="T"/> of the world running on this thread, or null when none runs here.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? OfCurrent<T>() where T : class => World.Current?.Singles.Get<T>();

    /// <summary>Registers <paramref name="value"/> in the world running on this thread; there must be one.</summary>
    public static void SetOfCurrent<T>(T? value) where T : class =>
        (World.Current ?? throw new InvalidOperationException($"The {typeof(T).Name} instance was set on a thread with no running world.")).Singles.Set(value);

    // Process-wide on purpose: it numbers types, not worlds, and a number once given never changes.
    private static int nextSlot = -1;

    private static class Slot<T>
    {
        // Process-wide and fixed once given: the same type has the same slot in every world.
        public static readonly int Index = Interlocked.Increment(ref nextSlot);
    }
}
