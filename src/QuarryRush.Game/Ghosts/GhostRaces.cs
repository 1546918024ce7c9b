using QuarryRush.Engine.Core;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// A world's ghost racing: where candidates come from, the ghost chosen for the next daily game,
/// and the race of the board in play. One per world, in its single instances.
/// </summary>
public sealed class GhostRaces
{
    private readonly World world;
    private readonly List<IGhostSource> sources = new();
    private readonly List<(IGhostSource Source, GhostCandidate Candidate)> offered = new();
    private bool ownAdded, onlineAdded;

    private GhostRaces(World world) => this.world = world;

    public static GhostRaces Of(World world)
    {
        if (world.Singles.Get<GhostRaces>() is { } races) return races;
        races = new GhostRaces(world);
        world.Singles.Set(races);
        return races;
    }

    /// <summary>The ghost the next daily game started races, or null for none.</summary>
    public GhostChoice? Armed { get; private set; }

    /// <summary>The race beside the board in play, or null.</summary>
    public GhostRace? Race { get; internal set; }

    /// <summary>Adds a source of candidates; the online boards (when the world has the service) and the player's own best always are.</summary>
    public void AddSource(IGhostSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    public IReadOnlyList<IGhostSource> Sources
    {
        get
        {
            if (!onlineAdded && Online.OnlineService.Of(world).OrNull() is { } online)
            {
                onlineAdded = true;
                sources.Insert(0, new OnlineGhosts(online, () => world.Time.UnscaledTime, () => DailyQuarry.Today(world.Clock.LocalNow)));
            }
            if (!ownAdded && world.Singles.Get<GameSession>().OrNull() is { } session)
            {
                ownAdded = true;
                sources.Add(new OwnBestGhost(session));
            }
            return sources;
        }
    }

    /// <summary>Asks every source for today's candidates; a source that answers later adds its own in later frames.</summary>
    public void Look()
    {
        var today = DailyQuarry.Today(world.Clock.LocalNow);
        foreach (var source in Sources)
        {
            try { source.Look(today); }
            catch (Exception e) when (e is not OutOfMemoryException) { world.Log.Warning($"Ghosts could not be looked for: {e.Message}"); }
        }
    }

    /// <summary>Every source's candidates known now, in the sources' order, each game once.</summary>
    public IReadOnlyList<(IGhostSource Source, GhostCandidate Candidate)> Offered()
    {
        offered.Clear();
        foreach (var source in Sources)
            foreach (var c in source.Candidates)
                if (c.Own || !offered.Exists(o => !o.Candidate.Own && o.Candidate.Key == c.Key)) offered.Add((source, c));
        return offered;
    }

    public void Arm(GhostChoice? choice) => Armed = choice;

    /// <summary>
    /// A daily quarry about to start (the main menu's daily button, a daily game's Restart): with
    /// ghosts to offer, the picker opens first and <paramref name="start"/> runs once the player has
    /// chosen; otherwise it runs at once, with no ghost.
    /// </summary>
    public static void StartDaily(World world, Action start)
    {
        var races = Of(world);
        races.Look();
        if (races.Offered().Count > 0 && GhostPicker.Open(world, start)) return;
        races.Arm(null);
        start();
    }
}
