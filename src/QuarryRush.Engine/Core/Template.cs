namespace QuarryRush.Engine.Core;

/// <summary>
/// A named recipe for a scene object (our prefab): it adds the components and fills in the
/// template values. <see cref="World.Instantiate"/> runs it, then wakes the new object.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build, float rotation = 0f)
    {
        Name = name;
        this.build = build;
        Rotation = rotation;
    }

    public string Name { get; }

    /// <summary>
    /// Objects made from this template may be used again once destroyed, instead of being made
    /// anew: for short-lived objects made often (one-shot sounds, floating texts). Whoever makes
    /// one must keep no reference to it past its end, since a revived object is live again.
    /// A revived object is laid out as the recipe left it and goes through Awake, OnEnable and
    /// Start again; its components keep the values of their last life otherwise.
    /// </summary>
    public bool Reusable { get; init; }

    /// <summary>The template's own rotation (degrees about z), used when the creator passes none.</summary>
    public float Rotation { get; }

    internal void Build(SceneObject obj) => build(obj);

    public override string ToString() => Name;
}
