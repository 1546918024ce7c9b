using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// Sits on the board of a daily game raced against a ghost: runs one step of the ghost's game in
/// every step of the player's game in which play moves on (none while it is paused), so both stand
/// at the same moment of their games and the ghost never costs more steps than the player's game
/// takes. When the ghost is dropped it says why for a few seconds, and the player's game goes on
/// exactly as it would with no ghost. The ghost's world goes with the board.
/// </summary>
public sealed class GhostRunner : Component
{
    private GhostRaces? races;
    private bool toldDrop;

    /// <summary>The race this board runs.</summary>
    public GhostRace Race { get; private set; } = null!;

    /// <summary>The board's HUD bar for this race.</summary>
    public GhostBar? Bar { get; private set; }

    /// <summary>The game-over line for the race, once the player's game is over; "" while it is not, or with no ghost.</summary>
    public string GameOverLine { get; private set; } = "";

    /// <summary>The runner of the board in play, or null when its game races no ghost.</summary>
    public static GhostRunner? Of(World world) => world.Singles.Get<GhostRunner>().OrNull();

    /// <summary>
    /// Starts the race the player armed, when the board being built is a daily game they play (not
    /// a replay). Returns null when there is none to run.
    /// </summary>
    public static GhostRunner? Build(World world, SceneObject hud)
    {
        var races = GhostRaces.Of(world);
        var session = GameSession.instance.OrNull();
        if (races.Armed is not { } choice || session is not { Daily: { } day, Recorder: not null }) return null;
        var race = GhostRace.Start(choice, day, GhostWorlds.Of(world));
        var runner = hud.AddComponent<GhostRunner>();
        runner.races = races;
        runner.Race = race;
        races.Race = race;
        world.Singles.Set(runner);
        runner.Bar = GhostBar.Build(world, hud, race);
        return runner;
    }

    protected override void Update()
    {
        // Play moved on in this step exactly when its scaled time did: a paused game's stands still.
        if (Race.Running && Time.DeltaTime > 0f) Race.Step();
        if (Race.Dropped && !toldDrop) TellDrop();
        Bar?.Show(zGridController.instance.OrNull()?.money ?? 0);
    }

    private void TellDrop()
    {
        toldDrop = true;
        if (Race.FailedWith is { } e) Log.Warning($"The ghost's game failed: {e.GetType().Name}: {e.Message}");
        Log.Warning(GhostTexts.DroppedHeading + ": " + Race.Problem);
        World.FindObjectOfType<SaveNotice>()?.Tell(GhostTexts.DroppedHeading, Race.Problem!);
        // A ghost dropped after the player's end takes its line off the game-over panel.
        if (!over) return;
        GameOverLine = "";
        zUIManager.instance.OrNull()?.ShowGhostLine("");
    }

    /// <summary>The game-over panel is showing the player's end: the line says how the race came out.</summary>
    public string GameOver(int playerMoney)
    {
        over = true;
        // A ghost still running is held to its recorded end; it is dropped if it does not reach it.
        GameOverLine = Race.Dropped ? "" : GhostTexts.Result(Race.Candidate, playerMoney, Race.Ended ? Race.Money : Race.FinalMoney);
        return GameOverLine;
    }

    private bool over;

    protected override void OnDestroy()
    {
        Race.Dispose();
        if (races is not null && ReferenceEquals(races.Race, Race)) races.Race = null;
        if (ReferenceEquals(World.Singles.Get<GhostRunner>(), this)) World.Singles.Set<GhostRunner>(null);
    }
}
