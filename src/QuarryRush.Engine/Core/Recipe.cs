using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace QuarryRush.Engine.Core;

/// <summary>
/// How a reusable template's recipe left an object: the object and its children as they were
/// laid out, and a copy of every component's fields. A revived object is put back exactly so,
/// whatever its last life changed, and its children come back to it even if they were taken
/// away (a tile's coin ball flies off on its own) and destroyed apart from it.
/// </summary>
internal sealed class Recipe
{
    private readonly record struct Part(SceneObject Obj, int Parent, string Name, string Tag, int Layer, Vector3 LocalPosition, float Rotation, Vector3 LocalScale, bool Active, int Components);

    private readonly Part[] parts;          // the root first, then the children in creation order
    private readonly Component[] components; // every component of the tree, in creation order
    private readonly Component[] states;     // their fields as the recipe left them
    private readonly bool[] enabled;

    public Recipe(SceneObject root, Template template)
    {
        Template = template;
        var tree = new List<SceneObject>();
        Collect(root, tree);
        tree.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        parts = new Part[tree.Count];
        for (int i = 0; i < tree.Count; i++)
        {
            var o = tree[i];
            int parent = i == 0 ? -1 : tree.IndexOf(o.Parent!);
            parts[i] = new Part(o, parent, o.Name, o.Tag, o.Layer, o.LocalPosition, o.Rotation, o.LocalScale, o.ActiveSelf, o.Components.Count);
        }
        var all = new List<Component>();
        foreach (var o in tree) all.AddRange(o.Components);
        all.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        components = all.ToArray();
        states = new Component[components.Length];
        enabled = new bool[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            states[i] = components[i].CopyOfFields();
            enabled[i] = components[i].Enabled;
        }
    }

    public Template Template { get; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The objects of the tree after the root.</summary>
    public int ChildCount => parts.Length - 1;

    public SceneObject Child(int i) => parts[i + 1].Obj;

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Children.Count; i++) Collect(o.Children[i], into);
    }

    /// <summary>
    /// Whether the destroyed root can be used again: every part of the tree is destroyed too
    /// (none lives on elsewhere) and has exactly the components the recipe gave it.
    /// </summary>
    public bool AllPartsDone()
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (!p.Obj.IsDestroyed || p.Obj.Components.Count != p.Components) return false;
        }
        return true;
    }

    /// <summary>Brings every part back as the recipe left it: layout, hierarchy, component fields.</summary>
    public void Restore(Action<SceneObject> revive)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            revive(p.Obj);
            p.Obj.LayOut(p.Name, p.Tag, p.Layer, p.LocalScale, p.Active);
            if (p.Parent >= 0)
            {
                p.Obj.AttachRevivedChild(parts[p.Parent].Obj);
                p.Obj.LocalPosition = p.LocalPosition;
                p.Obj.Rotation = p.Rotation;
            }
        }
        for (int i = 0; i < components.Length; i++)
        {
            FieldCopy.For(components[i].GetType())(states[i], components[i]);
            components[i].Revive(enabled[i]);
        }
    }
}

/// <summary>Copies a component's own fields (those of its type and bases, not the engine's bookkeeping in <see cref="Component"/>).</summary>
internal static class FieldCopy
{
    // Shared by every world: what a type declares, never changed once known, and the map is safe on any thread.
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();

    public static Action<object, object> For(Type type) => Copiers.GetOrAdd(type, Build);

    private static Action<object, object> Build(Type type)
    {
        var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly) continue; // set by the constructor and never again
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
    }
}
