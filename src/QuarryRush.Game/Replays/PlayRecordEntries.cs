using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Stats;

namespace QuarryRush.Game.Replays;

/// <summary>
/// The ways into replays, the daily quarry and the statistics from the screens: "Watch replay"
/// on the game-over panel, and the daily quarry (with today's best) and the statistics on the
/// main menu.
/// </summary>
public static class PlayRecordEntries
{
    public const string WatchReplayButton = "WatchReplay";
    public const string DailyButton = "DailyQuarry";
    public const string StatisticsButton = "Statistics";
    public const string LeaderboardButton = "DailyLeaderboard";

    /// <summary>Adds "Watch replay" to the game-over panel's buttons.</summary>
    public static UiButton AddToGameOver(World world, SceneObject card, Vector2 centre) =>
        MenuKit.Button(world, card, WatchReplayButton, "Watch replay", centre,
            () => GameSession.instance.OrNull()?.WatchLastGame(), new Vector2(180, 60), 24, order: 12);

    /// <summary>
    /// Adds the daily quarry, its leaderboard and the statistics to the main menu, between the
    /// totals and the menu card: the daily quarry still starts with one click, its board sits beside it.
    /// </summary>
    public static void AddToMainMenu(World world, SceneObject root, float y)
    {
        var session = GameSession.instance.OrNull();
        // The ghosts to offer are looked for now, so they are known by the time the button is pressed.
        Ghosts.GhostRaces.Of(world).Look();
        MenuKit.Button(world, root, DailyButton, DailyLabel(session, world), new Vector2(120, y),
            () => Ghosts.GhostRaces.StartDaily(world, () => GameSession.instance.OrNull()?.PlayDaily()), new Vector2(204, 52), 22);
        MenuKit.Button(world, root, LeaderboardButton, "Leaderboard", new Vector2(302, y),
            () => Online.OnlineScreens.OpenDailyBoard(world), new Vector2(152, 52), 20);
        MenuKit.Button(world, root, StatisticsButton, "Statistics", new Vector2(456, y),
            () => world.Scenes.Load(StatisticsScene.Name), new Vector2(148, 52), 20);
    }

    /// <summary>"Daily quarry" until today's has been played, then today's best.</summary>
    public static string DailyLabel(GameSession? session, World world)
    {
        var today = DailyQuarry.Today(world.Clock.LocalNow);
        return session?.Stats.DailyBestOn(today) is { } best
            ? "Daily: best " + best.ToString(CultureInfo.InvariantCulture) + "$"
            : "Daily quarry";
    }
}
