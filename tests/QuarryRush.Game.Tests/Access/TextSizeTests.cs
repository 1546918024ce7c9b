/*
 * Opens the game's screens at the offered text sizes and checks that texts stay within their card
 * and their box. Screens pairs screen names with sizes, Open brings a fresh game to the named
 * screen, and the theory then sets the scale and walks the drawn UI elements, using CardOf to find
 * what each text sits on. Faults are gathered and reported together, so one run names all the
 * offenders on a screen. The last test covers the choice itself: made on the accessibility card,
 * kept for the next game, with the growth rule checked on plain numbers.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Help;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Access;

public class TextSizeTests
{
    /// <summary>Each screen and panel, reached as a player would, from a fresh game.</summary>
    public static TheoryData<string, int> Screens()
    {
        var data = new TheoryData<string, int>();
        // These names must match the cases in Open: a misspelt one would raise no error there but
        // test the plain main menu under a wrong name.
        foreach (var screen in new[] { "home", "menu", "settings", "accessibility", "controls", "help", "help2", "statistics", "trade", "board", "paused", "game over", "quit prompt" })
            foreach (int size in TextSize.Choices) data.Add(screen, size);
        return data;
    }

    private static HeadlessGame Open(string screen)
    {
        // Home and the three board screens start in their own scene; the others are reached from
        // the main menu.
        var game = HeadlessGame.Start(screen == "home" ? GameScenes.Home : screen is "board" or "paused" or "game over" ? GameScenes.Board : GameScenes.MainMenu);
        game.Step();
        game.Step();
        switch (screen)
        {
            case "settings": game.Press("MenuSettings"); break;
            case "accessibility": game.Press("MenuSettings"); game.Press(AccessPanel.OpenButton); break;
            case "controls": game.Press("MenuSettings"); game.Press(AccessPanel.OpenButton); game.Press(Game.Controls.ControlsPanel.OpenButton); break;
            case "help": game.Press("Help"); break;
            case "help2": game.Press("Help"); game.Press(HelpCard.MoreButton); break;
            case "statistics": game.Press("Statistics"); game.Step(); break;
            case "trade": game.Press("Trade"); game.Step(); break;
            case "paused": game.Press("Pause"); break;
            case "game over":
                // Ends the game at once by its flag instead of letting the rows rise, then waits
                // for the panel to appear.
                zGameManager.instance!.losed = true;
                Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 3));
                game.Run(1);
                break;
            case "quit prompt": game.PressKey(Engine.Input.Key.Escape); break;
        }
        game.Step();
        return game;
    }

    /// <summary>The card a text sits on: its nearest element drawn with a sprite behind it, or the canvas.</summary>
    private static (Vector2 Centre, Vector2 Size, string Name) CardOf(UiElement e)
    {
        // The search starts at the parent, so a button is measured against the card behind it.
        // Panels that are inactive or have no sprite are passed over, as they draw no card.
        for (var o = e.Object.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<UiPanel>() is { Sprite: not null } card && card.IsActiveAndEnabled)
            {
                var (c, s, _) = card.Resolve();
                return (c, s, o.Name);
            }
        // With no card behind it, a text may use the whole 540 by 960 canvas, centred on (270,
        // 480).
        return (new Vector2(270, 480), new Vector2(540, 960), "canvas");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextStaysInsideItsCardAndItsBoxAtEveryTextSize(string screen, int size)
    {
        using var game = Open(screen);
        // The scale changes while the screen is already open, so the texts must adapt without the
        // screen being built again.
        game.World.TextScale = size / 100f;
        game.Step();
        var faults = new List<string>();
        int texts = 0;
        foreach (var e in game.World.Drawables.Ui)
        {
            if (!e.IsActiveAndEnabled) continue;
            // Only texts and buttons carry characters; other elements yield an empty string and
            // are skipped below.
            var (chars, fontSize) = e switch
            {
                UiText t => (t.Text, t.FontSize),
                UiButton b => (b.Label, b.FontSize),
                _ => ("", 0f),
            };
            if (chars.Length == 0) continue;
            texts++;
            var (centre, box, tint) = e.Resolve();
            // Fully transparent elements are not seen, so their place does not matter.
            if (tint.A == 0) continue;
            var card = CardOf(e);
            // Sizes may be negative, and Abs keeps the low corner below the high one. The
            // comparison allows one unit of overhang for rounding.
            var lo = centre - Abs(box) / 2; var hi = centre + Abs(box) / 2;
            var clo = card.Centre - Abs(card.Size) / 2; var chi = card.Centre + Abs(card.Size) / 2;
            if (lo.X < clo.X - 1 || lo.Y < clo.Y - 1 || hi.X > chi.X + 1 || hi.Y > chi.Y + 1)
                faults.Add($"'{e.Object.Name}' ({lo}..{hi}) leaves its card '{card.Name}' ({clo}..{chi})");
            float shown = TextScaling.Size(fontSize, game.World.TextScale, box.Y, TextScaling.Lines(chars));
            // The limit is the larger of laid-out size and box height, since a text is never drawn
            // below its laid-out size: 20 in a box 18 high stays 20 and is no fault.
            if (shown > System.Math.Max(fontSize, System.Math.Abs(box.Y)) + 0.01f)
                faults.Add($"'{e.Object.Name}' is drawn {shown} high in a box {box.Y} high");
            if (size > 100 && shown < fontSize) faults.Add($"'{e.Object.Name}' shrank");
        }
        // Without this, a screen that failed to open and showed no text would pass.
        Assert.True(texts > 0);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Vector2 Abs(Vector2 v) => new(System.Math.Abs(v.X), System.Math.Abs(v.Y));

    [Fact]
    public void TheTextSizeIsChosenOnTheAccessibilityCardKeptAndGrowsTextsUpToTheirBoxes()
    {
        string data = Path.Combine(Path.GetTempPath(), "qr-text-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { DataDirectory = data }))
            {
                game.Step();
                game.Press("MenuSettings");
                game.Press(AccessPanel.OpenButton);
                // Each press moves on to another size; two presses from the default end at 150 %.
                game.Press("TextSize");
                game.Press("TextSize");
                Assert.Equal(1.5f, game.World.TextScale);
                Assert.Equal("Text size: 150 %", game.FindButton("TextSize")!.Label);
            }
            // The second game gets no input: its scale can only come from the folder the first one
            // wrote to.
            using (var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { DataDirectory = data }))
            {
                Assert.Equal(1.5f, game.World.TextScale);
                Assert.Equal(42f, TextScaling.Size(28, 1.5f, 64, 1));       // a button's label: its box has room
                Assert.Equal(27f, TextScaling.Size(20, 1.5f, 27, 1));       // a tight line grows only to its box
                Assert.Equal(20f, TextScaling.Size(20, 1.5f, 18, 1));       // never below its laid-out size
                // 40 / 2.15 is about 18.6, less than the laid-out 20, so the text does not grow at
                // all.
                Assert.Equal(20f, TextScaling.Size(20, 1.5f, 40, 2));       // two lines in 40: 2.15 lines' height
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
