using System.Numerics;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>
/// Clicks anywhere at any moment: minutes of random clicks, button presses and keys across
/// every screen. Nothing may fail, every screen but the timed start screen offers a button,
/// and the main menu can always be reached again.
/// </summary>
public class RandomPlayTests
{
    // F12 is left out: each press captures and encodes the whole screen, which would make this test slow without testing more of the screens.
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.F12).ToArray();

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void RandomInputNeverBreaksTheGameOrLeavesItWithoutAWayOut(ulong seed)
    {
        var dice = new GameRandom(seed);
        var data = Path.Combine(Path.GetTempPath(), "quarry-rush-random-" + Guid.NewGuid().ToString("N"));
        var scenesSeen = new HashSet<string>();
        int quits = 0;
        try
        {
            var game = Start(data, seed);
            for (int frame = 0; frame < 3 * 60 * 60; frame++)
            {
                if (game.World.IsShutDown)
                {
                    game.Dispose();
                    quits++;
                    game = Start(data, seed + (ulong)quits);
                }
                scenesSeen.Add(game.ActiveScene);
                Assert.True(game.ActiveScene == GameScenes.Start || game.VisibleButtons().Any(b => b.Interactable),
                    $"No button to press on \"{game.ActiveScene}\" at frame {frame}.");
                Act(game, dice);
            }
            if (!game.World.IsShutDown) Assert.True(ReachMainMenu(game), $"The main menu could not be reached from \"{game.ActiveScene}\".");
            game.Dispose();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
        Assert.Contains(GameScenes.Board, scenesSeen);
        Assert.Contains(GameScenes.MainMenu, scenesSeen);
    }

    private static HeadlessGame Start(string data, ulong seed) =>
        HeadlessGame.Start(GameScenes.Start, new HeadlessOptions { DataDirectory = data, Seed = seed });

    private static void Act(HeadlessGame game, GameRandom dice)
    {
        float roll = dice.NextFloat();
        var input = game.World.Input;
        if (roll < 0.08f)
        {
            var buttons = game.VisibleButtons().Where(b => b.Interactable).ToList();
            // Quit is rare, so most runs go deep into the screens before they end.
            buttons.RemoveAll(b => b.Object.Name == "Quit" && dice.NextFloat() > 0.05f);
            if (buttons.Count > 0) input.PointerScreen = game.World.Camera.CanvasToScreen(buttons[dice.Range(0, buttons.Count)].Resolve().Centre);
            input.PointerPressed = buttons.Count > 0;
        }
        else if (roll < 0.2f)
        {
            input.PointerScreen = game.World.Camera.CanvasToScreen(new Vector2(dice.Range(-20f, 560f), dice.Range(-20f, 980f)));
            input.PointerPressed = true;
        }
        else if (roll < 0.23f)
        {
            input.Press(Keys[dice.Range(0, Keys.Length)]);
        }
        game.Step();
    }

    /// <summary>Leaves whatever screen is up by its own buttons, the way a player would look for the menu.</summary>
    private static bool ReachMainMenu(HeadlessGame game)
    {
        string[] wayOut = ["LeaveYes", "MainMenu", "Back", "Next", "Resume"];
        return game.RunUntil(() =>
        {
            if (game.ActiveScene == GameScenes.MainMenu) return true;
            var button = wayOut.Select(game.FindButton).FirstOrDefault(b => b is { Interactable: true });
            if (button is not null) game.Press(button.Object.Name);
            else if (game.FindButton("Pause") is not null && game.World.Time.TimeScale > 0) game.Press("Pause");
            return game.ActiveScene == GameScenes.MainMenu;
        }, 30);
    }
}
