using System.Numerics;
using QuarryRush.Engine.Tweening;

namespace QuarryRush.Engine.Core;

/// <summary>
/// An object of a scene: name, tag, layer, activation, a place in the hierarchy, a transform
/// and components. Positions are world-space 3D vectors; rotation is degrees about z.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private readonly List<SceneObject> children = new();
    private SceneObject? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy = true; // kept up to date: the frame loop asks it of every component
    private int layer;

    internal SceneObject(World world, string name, string sceneName, long id)
    {
        World = world;
        Name = name;
        SceneName = sceneName;
        Id = id;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    internal long Id { get; private set; }

    /// <summary>The scene the object belongs to; survivors of scene loads belong to <see cref="World.SurvivorScene"/>.</summary>
    public string SceneName { get; internal set; }

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
    }

    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }
    internal bool WokenUp { get; set; }

    /// <summary>True while the object is still being built by a template or scene set-up.</summary>
    internal bool Building { get; set; }

    public IReadOnlyList<Component> Components => components;
    public IReadOnlyList<SceneObject> Children => children;
    public SceneObject? Parent => parent;

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition { get; set; }

    /// <summary>Local rotation in degrees about the z axis.</summary>
    public float Rotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Vector3 Position
    {
        get
        {
            if (parent is null) return LocalPosition;
            if (parent.parent is null) return Place(LocalPosition, parent.LocalPosition, parent.LocalScale, parent.Rotation);
            parent.WorldPose(out var position, out var scale, out float rotation);
            return Place(LocalPosition, position, scale, rotation);
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// World position, scale and rotation in one walk up the parents. The results are exactly
    /// those of <see cref="Position"/>, <see cref="WorldScale"/> and <see cref="WorldRotation"/>,
    /// which would each walk the parents again (and the position once per level).
    /// </summary>
    internal void WorldPose(out Vector3 position, out Vector3 scale, out float rotation)
    {
        if (parent is null)
        {
            position = LocalPosition;
            scale = LocalScale;
            rotation = Rotation;
            return;
        }
        Vector3 parentPosition, parentScale;
        float parentRotation;
        if (parent.parent is null)
        {
            // The usual depth (a piece under its board), taken without a further call.
            parentPosition = parent.LocalPosition;
            parentScale = parent.LocalScale;
            parentRotation = parent.Rotation;
        }
        else parent.WorldPose(out parentPosition, out parentScale, out parentRotation);
        position = Place(LocalPosition, parentPosition, parentScale, parentRotation);
        scale = parentScale * LocalScale;
        rotation = parentRotation + Rotation;
    }

    // A local point placed by a parent's world pose.
    private static Vector3 Place(Vector3 local, Vector3 position, Vector3 scale, float degrees)
    {
        var scaled = scale * local;
        // Most parents are not turned; skipping the sine and cosine of 0 gives the same result.
        if (degrees == 0f) return position + scaled;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var rotated = new Vector3(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c, scaled.Z);
        return position + rotated;
    }

    public float WorldRotation => parent is null ? Rotation : parent.WorldRotation + Rotation;

    public Vector3 WorldScale => parent is null ? LocalScale : parent.WorldScale * LocalScale;

    /// <summary>The object's own right-hand axis in the world.</summary>
    public Vector3 Right
    {
        get
        {
            float r = WorldRotation * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
        }
    }

    /// <summary>The object's own upward axis in the world.</summary>
    public Vector3 Up
    {
        get
        {
            float r = WorldRotation * (MathF.PI / 180f);
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        WorldPose(out var position, out var scale, out float rotation);
        return Place(local, position, scale, rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        WorldPose(out var position, out var scale, out float degrees);
        var d = world - position;
        var rotated = d;
        if (degrees != 0f)
        {
            float r = -degrees * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            rotated = new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z);
        }
        return new Vector3(SafeDiv(rotated.X, scale.X), SafeDiv(rotated.Y, scale.Y), SafeDiv(rotated.Z, scale.Z));
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Re-parents the object; by default it keeps its world position, rotation and scale.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot become its own descendant.");
        bool wasActive = ActiveInHierarchy;
        var world = Position;
        float worldRotation = WorldRotation;
        var worldScale = WorldScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        RefreshActive();
        if (newParent is not null) SceneName = newParent.SceneName;
        if (keepWorldPosition)
        {
            Rotation = worldRotation - (newParent?.WorldRotation ?? 0f);
            var parentScale = newParent?.WorldScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            Position = world;
        }
        if (wasActive != ActiveInHierarchy) World.OnHierarchyActivationChanged(this, ActiveInHierarchy);
    }

    // ---- drawing state written by animators ------------------------------------------------

    /// <summary>Procedural animation state; drawing combines it through the parents. Logic never reads it.</summary>
    public VisualState Visual;

    // ---- tweens attached to this object (owned by the tween system) ------------------------

    internal Tween? PositionTweens;
    internal Tween? ScaleTweens;

    // ---- activation ------------------------------------------------------------------------

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    private void RefreshActive()
    {
        bool now = activeSelf && (parent is null || parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        RefreshActive();
        bool now = ActiveInHierarchy;
        if (was != now) World.OnHierarchyActivationChanged(this, now);
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added.");
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>This object's component, else the first one found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            var deeper = children[i].FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void DetachFromParentForDestroy() => parent?.children.Remove(this);

    // ---- reuse of objects made from a reusable template -------------------------------------

    /// <summary>
    /// Which life of the object this is: a new number each time the object is made or used again
    /// (objects of reusable templates come back). A holder that keeps a reference across frames
    /// keeps this beside it, and <see cref="LiveExtensions.IsLive(SceneObject?, long)"/> then tells
    /// the life it meant from a later one.
    /// </summary>
    public long Life => Id;

    /// <summary>How the recipe of a reusable template left this object; set on the root of such an object.</summary>
    internal Recipe? Recipe { get; set; }

    /// <summary>Brings a destroyed object back, unparented and not yet awake; the recipe lays it out.</summary>
    internal void Revive(string sceneName, long id)
    {
        IsDestroyed = false;
        PendingDestroy = false;
        WokenUp = false;
        parent = null;
        children.Clear();
        activeInHierarchy = activeSelf;
        SceneName = sceneName;
        Id = id;
        LocalPosition = Vector3.Zero;
        Rotation = 0f;
        Visual = default;
    }

    internal void LayOut(string name, string tag, int layer, Vector3 localScale, bool active)
    {
        Name = name;
        Tag = tag;
        this.layer = layer;
        LocalScale = localScale;
        activeSelf = active;
        RefreshActive();
    }

    /// <summary>Hangs a revived child back under its revived parent, as the recipe had it.</summary>
    internal void AttachRevivedChild(SceneObject newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        SceneName = newParent.SceneName;
        RefreshActive();
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
