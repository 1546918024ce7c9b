using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// Keeps the ghosts' world between races for the player's whole session, on an object that
/// survives scene loads, and ends it when the player's world shuts down.
/// </summary>
public sealed class GhostWorlds : Component
{
    private GhostWorld? spare;

    public static GhostWorlds Of(World world)
    {
        if (world.Singles.Get<GhostWorlds>().OrNull() is { } kept) return kept;
        var root = world.CreateObject("GhostWorlds");
        world.DontDestroyOnLoad(root);
        kept = root.AddComponent<GhostWorlds>();
        world.Singles.Set(kept);
        return kept;
    }

    /// <summary>True when a world is kept for the next race.</summary>
    public bool HasSpare => spare is not null;

    internal GhostWorld Take(DateTime playedAt)
    {
        var w = spare ?? GhostWorld.Create(playedAt);
        spare = null;
        return w;
    }

    internal void Give(GhostWorld w, bool broken)
    {
        if (broken || IsDestroyed || spare is not null)
        {
            Dispose(w);
            return;
        }
        spare = w;
    }

    private void Dispose(GhostWorld w)
    {
        try { w.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning($"The ghosts' world did not close cleanly: {e.Message}"); }
    }

    protected override void OnDestroy()
    {
        if (spare is { } w) Dispose(w);
        spare = null;
        if (ReferenceEquals(World.Singles.Get<GhostWorlds>(), this)) World.Singles.Set<GhostWorlds>(null);
    }
}
