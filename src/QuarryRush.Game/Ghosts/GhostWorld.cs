using QuarryRush.Engine.Core;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// The second world ghosts play in: the game headless, with no end picture and no sound history,
/// its clock at the shown replay's own moment. One is kept for the player's whole session and used
/// again race after race, so its tiles, coins and routines are made once, as the player's own are;
/// a world whose game failed is thrown away. Nothing here leaves the calling thread's current world changed.
/// </summary>
internal sealed class GhostWorld : IDisposable
{
    private readonly HeadlessGame game;
    private DateTime now;

    private GhostWorld(DateTime playedAt)
    {
        now = playedAt;
        game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { LocalNow = () => now, EndPicture = false });
        game.Audio.KeepHistory = false;
        Session = game.World.Singles.Get<GameSession>() ?? throw new InvalidOperationException("The ghost's world has no game session.");
    }

    public World World => game.World;
    public GameSession Session { get; }

    public static GhostWorld Create(DateTime playedAt) => Kept(() => new GhostWorld(playedAt));

    /// <summary>A fresh board playing <paramref name="replay"/>, ready to run its first step.</summary>
    public void Watch(Replay replay) => Kept(() =>
    {
        now = replay.PlayedAt;
        World.MakeCurrent();
        Session.Watch(replay);
        game.Step();
        if (Session.Player is null) throw new InvalidOperationException("The ghost's replay did not start.");
        // Nobody watches it: the viewer's bar and buttons would cost about half as much again as the game.
        World.FindObjectOfType<ReplayOverlay>()?.Object.SetActive(false);
        return 0;
    });

    // Written out, not through Kept: a closure made every step would be garbage every frame.
    public void Step()
    {
        var caller = World.Current;
        try { game.Step(); }
        finally { caller?.MakeCurrent(); }
    }

    public void Dispose() => Kept(() =>
    {
        game.Dispose();
        return 0;
    });

    // Every entry into the ghost's world makes it the thread's current one; the caller's is put back after.
    private static T Kept<T>(Func<T> work)
    {
        var caller = World.Current;
        try { return work(); }
        finally { caller?.MakeCurrent(); }
    }
}
