using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Flow;

/// <summary>Keeps its object alive across scene loads. Put it only in a scene that is loaded once, or copies pile up.</summary>
public sealed class DontDestroy : Component
{
    protected override void Awake() => World.DontDestroyOnLoad(Object);
}
