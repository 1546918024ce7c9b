using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Access;

/// <summary>
/// Every button of every screen and of each panel one press away, pressed by pad alone: the
/// shoulders bring the focus to it and A presses it, also at the largest text size (where cards
/// turn pages) and while a replay plays. Screens and panels added later are walked unchanged.
/// </summary>
public class PadWalkTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Buttons that end the run.</summary>
    private static readonly HashSet<string> Enders = ["Quit", "QuitYes"];

    public static TheoryData<string, int> Starts()
    {
        var data = new TheoryData<string, int>();
        foreach (var start in GameScenes.Names.Append("game over").Append("replay"))
            foreach (int size in new[] { 100, 150 }) data.Add(start, size);
        return data;
    }

    private static HeadlessGame Begin(string start, int textSize)
    {
        bool scene = GameScenes.Exists(start);
        var game = HeadlessGame.Start(scene ? start : GameScenes.Board, new HeadlessOptions { LocalServices = true, Seed = 3 });
        game.World.TextScale = textSize / 100f;
        game.PlugInPad();
        if (start is "game over" or "replay")
        {
            zGameManager.instance!.losed = true;
            Assert.True(game.RunUntil(() => zUIManager.instance?._gameOverPanel is { ActiveSelf: true }, 3));
            game.Run(1.5);
            if (game.PadCanReach("AdSkip")) game.PadPress("AdSkip");
            game.Step();
        }
        if (start == "replay")
        {
            game.PadPress(PlayRecordEntries.WatchReplayButton);
            Assert.True(game.RunUntil(() => GameSession.instance!.Player is not null, 2));
        }
        game.Run(game.ActiveScene == GameScenes.Start ? 0.3 : 1.2);
        return game;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void EveryButtonShownIsPressedByPadAlone(string start, int textSize)
    {
        var faults = new List<string>();
        var paths = new Queue<string[]>();
        paths.Enqueue([]);
        var seen = new HashSet<string>();
        int pressed = 0;
        while (paths.Count > 0)
        {
            var path = paths.Dequeue();
            using var game = Begin(start, textSize);
            string scene = game.ActiveScene;
            bool on = true;
            foreach (var name in path)
            {
                if (!game.PadCanReach(name)) { on = false; break; }
                game.PadPress(name);
                game.Run(1.2);
                if (game.World.IsShutDown || game.ActiveScene != scene) { on = false; break; }
            }
            if (!on) continue;
            // The board in play takes the D-pad and A for its cursor; Start pauses it.
            var shown = game.VisibleButtons().Where(b => b.Interactable && !(game.World.Navigation.KeysToPlayArea && b.Object.Name == "Pause"))
                .Select(b => b.Object.Name).Distinct().Where(n => !Enders.Contains(n)).ToList();
            if (!seen.Add(string.Join("|", shown.Order()))) continue;
            foreach (var name in shown)
            {
                // Each button in a game of its own, brought to this screen by pad.
                using var at = Begin(start, textSize);
                foreach (var step in path) { at.PadPress(step); at.Run(1.2); }
                var button = at.FindButton(name);
                if (button is null) continue;   // gone by itself meanwhile (a notice that times out)
                bool clicked = false;
                var click = button.OnClick;
                button.OnClick = () => { clicked = true; click?.Invoke(); };
                string where = $"{start} {textSize} %{string.Concat(path.Select(p => " > " + p))}";
                try { at.PadPress(name); }
                catch (InvalidOperationException e) { faults.Add($"{where}: {e.Message}"); continue; }
                finally { if (!button.IsDestroyed) button.OnClick = click; }
                if (!clicked) faults.Add($"{where}: A on '{name}' did not press it");
                pressed++;
                if (path.Length == 0 && !at.World.IsShutDown && at.ActiveScene == scene) paths.Enqueue([name]);
            }
        }
        output.WriteLine($"{pressed} buttons pressed by pad from {start} at {textSize} %");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
