using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Soak.Play;

/// <summary>
/// A restless player. Each game it draws a style (how often it clears the largest group, how
/// often it clicks at random, whether it pauses or gives up and restarts mid-game), then acts
/// on real (unscaled) time so pauses do not freeze it.
/// </summary>
internal sealed class SoakBot
{
    private readonly LargestGroup largest = new();
    private GameRandom random = new(1);
    private double clearEvery, randomClicksPerSecond, nextClear, nextPauseAt, pauseEndsAt = -1, restartAt = -1;
    private double giveUpAt;

    /// <summary>Whether this game ends with a trip to the market instead of a restart.</summary>
    public bool WantsMarket { get; private set; }

    /// <summary>Set when the bot restarted a game before it ended.</summary>
    public bool GaveUp { get; private set; }

    public int Clears { get; private set; }
    public int RandomClicks { get; private set; }
    public int Pauses { get; private set; }

    /// <summary>Set while the board shows a replay: the bot watches it, and now and then leaves it early.</summary>
    public bool Watching { get; private set; }

    public void NewGame(ulong seed, double now, bool clears = true, bool watching = false)
    {
        Watching = watching;
        random = new GameRandom(seed);
        // From a sleepy player who barely keeps up to a quick one who lasts for minutes.
        clearEvery = random.Range(0.4f, 6f);
        if (!clears) clearEvery = double.MaxValue;
        randomClicksPerSecond = random.Range(0f, 3f);
        nextClear = clears ? now + random.Range(0.2f, 3f) : double.MaxValue;
        nextPauseAt = random.Chance(0.3f) ? now + random.Range(1f, 60f) : double.MaxValue;
        giveUpAt = random.Chance(0.04f) ? now + random.Range(2f, 40f) : double.MaxValue;
        WantsMarket = random.Chance(0.25f);
        // Keys reach no replay but Esc, which leaves it: a watcher does not pause, and leaves one replay in ten early.
        if (watching)
        {
            nextPauseAt = double.MaxValue;
            giveUpAt = random.Chance(0.1f) ? now + random.Range(2f, 40f) : double.MaxValue;
        }
        pauseEndsAt = -1;
        restartAt = -1;
        GaveUp = false;
    }

    /// <summary>Sets this frame's input. <paramref name="over"/> is true once the game-over panel shows.</summary>
    public void Act(HeadlessGame game, zGridController board, bool over, double now, double frameSeconds)
    {
        var world = game.World;
        var ui = zUIManager.instance.OrNull();
        bool paused = ui?._pausePanel is { ActiveSelf: true };

        if (over)
        {
            if (restartAt < 0) restartAt = now + random.Range(0.2f, 2f);
            else if (now >= restartAt)
            {
                // The board has no way to the market of its own until the menus exist: go as its button would.
                if (!WantsMarket) PressButton(game, "Restart");
                else if (game.FindButton("Trade") is not null) PressButton(game, "Trade");
                else game.World.Scenes.Load(GameScenes.Trade);
            }
            else if (random.Chance(0.05f)) ClickAnywhere(world);
            return;
        }

        if (now >= giveUpAt && !GaveUp && Watching)
        {
            GaveUp = true;
            PressButton(game, "ReplayLeave");
            return;
        }

        if (now >= giveUpAt && !GaveUp)
        {
            // Give up: pause, then restart from the pause panel.
            if (!paused) world.Input.Press(Key.Escape);
            else { GaveUp = true; PressButton(game, "Restart"); }
            return;
        }

        // A replay pauses and resumes as its game did; Esc from the watcher would leave it.
        if (paused && Watching) return;

        if (paused)
        {
            // A pause the bot chose, or one a random click on the pause button caused: sit it out.
            if (pauseEndsAt < 0) pauseEndsAt = now + random.Range(0.1f, 3f);
            if (now >= pauseEndsAt)
            {
                pauseEndsAt = -1;
                if (random.Chance(0.5f)) world.Input.Press(Key.Escape);
                else PressButton(game, "Resume");
            }
            else if (random.Chance(0.02f)) ClickAnywhere(world);
            return;
        }

        if (now >= nextPauseAt)
        {
            nextPauseAt = random.Chance(0.5f) ? now + random.Range(5f, 60f) : double.MaxValue;
            Pauses++;
            world.Input.Press(random.Chance(0.5f) ? Key.Escape : Key.P);
            return;
        }

        if (now >= nextClear)
        {
            nextClear = now + clearEvery * random.Range(0.5f, 1.5f);
            if (largest.Find(board, out int x, out int y))
            {
                Clears++;
                var cell = board.CellPosition(x, y);
                Click(world, world.Camera.WorldToScreen(new Vector2(cell.X, cell.Y)));
                return;
            }
        }

        if (random.NextDouble() < randomClicksPerSecond * frameSeconds) ClickAnywhere(world);
    }

    private void ClickAnywhere(World world)
    {
        RandomClicks++;
        var size = world.Camera.ScreenSize;
        var point = new Vector2(random.Range(0f, size.X), random.Range(0f, size.Y));
        if (!LeavesTheGame(world, point, Watching)) Click(world, point);
    }

    // Random clicks pass over the way to the main menu: the soak wants whole games, and every
    // market trip goes through the menu anyway. A replay is left only when the watcher means to.
    private static bool LeavesTheGame(World world, Vector2 screen, bool watching)
    {
        var canvas = world.Camera.ScreenToCanvas(screen);
        foreach (var element in world.Drawables.Ui)
            if (element is UiButton { IsActiveAndEnabled: true } button && (button.Object.Name == "MainMenu" || (watching && button.Object.Name == "ReplayLeave")) && button.Contains(canvas))
                return true;
        return false;
    }

    private static void Click(World world, Vector2 screen)
    {
        world.Input.PointerScreen = screen;
        world.Input.PointerPressed = true;
    }

    // Panels a random click can open over the board or the menu, by their closing buttons.
    private static readonly string[] Closers = ["AchievementsBack", "LeaderboardClose", "ShareClose", "AdClose", "HelpClose", "QuitStay"];

    /// <summary>
    /// A random click can open a panel (high scores, a shared picture) or leave the board for the
    /// main menu, which may open with an advert. The bot does what a player would: closes the
    /// panel (an advert unwatched, so it pays nothing) and plays on. True when it acted.
    /// </summary>
    public bool FindTheWayBack(HeadlessGame game, bool onBoard)
    {
        foreach (var name in Closers)
            if (game.FindButton(name) is { Interactable: true })
            {
                PressButton(game, name);
                return true;
            }
        if (onBoard || game.FindButton("Play") is not { Interactable: true }) return false;
        PressButton(game, "Play");
        return true;
    }

    /// <summary>Clicks a visible button by name; does nothing if there is none (the screen is changing).</summary>
    internal static void PressButton(HeadlessGame game, string name)
    {
        var button = game.FindButton(name);
        if (button is null) return;
        var (centre, _, _) = button.Resolve();
        Click(game.World, game.World.Camera.CanvasToScreen(centre));
    }
}
