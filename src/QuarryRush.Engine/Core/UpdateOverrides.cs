using System.Collections.Concurrent;
using System.Reflection;

namespace QuarryRush.Engine.Core;

/// <summary>
/// Which component types have an Update of their own. Most components (renderers, colliders,
/// UI elements) have none, so the frame loop only walks the ones that do.
/// </summary>
internal static class UpdateOverrides
{
    // Shared by every world: what a type declares, never changed once known, and the map is safe on any thread.
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Has(Component c) => Known.GetOrAdd(c.GetType(), static t =>
        t.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component));
}
