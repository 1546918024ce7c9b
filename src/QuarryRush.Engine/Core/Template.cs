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

    /// <summary>The template's own rotation (degrees about z), used when the creator passes none.</summary>
    public float Rotation { get; }

    internal void Build(SceneObject obj) => build(obj);

    public override string ToString() => Name;
}
