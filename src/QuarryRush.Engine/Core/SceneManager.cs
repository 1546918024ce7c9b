namespace QuarryRush.Engine.Core;

/// <summary>
/// The registry of scenes by name. A scene's builder is our scene editor: it creates the
/// scene's objects with their values. Loading takes effect at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);

    public SceneManager() { }

    public string ActiveScene { get; internal set; } = "";

    internal string? PendingLoad { get; set; }

    public IReadOnlyCollection<string> Names => builders.Keys;

    public void Register(string name, Action<World> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build;
    }

    public bool HasScene(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public void Load(string name) => PendingLoad = name;

    internal Action<World>? Builder(string name) => builders.GetValueOrDefault(name);
}
