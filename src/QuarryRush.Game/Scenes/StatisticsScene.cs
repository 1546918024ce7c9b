/*
 * Lays out the statistics screen and wires it to one StatisticsScreen component on the root. That
 * component is added first, because buttons bind to its methods and the labels, bars and buttons
 * it works on are stored in its fields as they are made. The figures and the plot stand on
 * separate cards, each with its own text flow, above a problem line and the bottom buttons. Back
 * leaves through the world's scene list.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Stats;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The "Statistics" screen: the player's figures across every game, a plot of money per game
/// over the last 50 games, the best game's replay and Back.
/// </summary>
public static class StatisticsScene
{
    public const string Name = "Statistics";
    /// <summary>
    /// Must match the name the menu scene is registered under: Back asks for it by this text and
    /// goes to the board when it is not found.
    /// </summary>
    public const string MainMenu = "MainMenu";

    private static readonly Rgba Gold = MenuKit.Gold;
    private static readonly Rgba Cream = MenuKit.Cream;
    private static readonly Rgba ButtonText = MenuKit.ButtonText;
    private const float RowPitch = 29f;

    public static void Build(World world)
    {
        MenuKit.Backdrop(world, shade: 120);

        var root = world.CreateObject("StatisticsScreen");
        var screen = root.AddComponent<StatisticsScreen>();
        Label(world, root, "Title", "Statistics", new Vector2(270, 58), 52, Gold, TextAlign.Centre, new Vector2(300, 64));
        screen.paceTab = Button(world, root, "StatsPace", "Relaxed", new Vector2(460, 58), new Vector2(130, 48), 22, screen.TogglePace);

        float rows = StatisticsScreen.Labels.Length;
        var figures = world.CreateObject("Figures", root);
        // The card keeps its centre and grows both ways, 29 per row plus 22 at either end. With 14
        // rows it is 450 tall and its top, at 93, clears the title's box, which ends at 90; a 15th
        // row would reach into it.
        figures.AddComponent(new UiPanel { Sprite = GameArt.PanelBack, Centre = new Vector2(270, 318), Size = new Vector2(492, rows * RowPitch + 44) });
        // At a large text size the figures take two pages rather than pushing the plot off the screen.
        Scenes.PanelKit.Flow(world, figures, 0f, keepEnds: false, order: 3);
        var values = new UiText[StatisticsScreen.Labels.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // Centres the rows on the card: with 11 rows the first stands at -145, the sixth at 0
            // and the last at 145.
            float y = (i - (rows - 1) / 2f) * RowPitch;
            // The label's box runs from -219 to 51 and the value's from 21 to 211. They share 30
            // units, so only the opposite alignments keep a row's two texts apart.
            var label = Label(world, figures, "Label" + i, StatisticsScreen.Labels[i], new Vector2(-84, y), 22, Cream, TextAlign.Left, new Vector2(270, 28));
            if (i == 0) screen.firstLabel = label;
            values[i] = Label(world, figures, "Value" + i, "0", new Vector2(116, y), 22, Gold, TextAlign.Right, new Vector2(190, 28));
        }
        screen.values = values;

        var plot = world.CreateObject("MoneyPlot", root);
        plot.AddComponent(new UiPanel { Sprite = GameArt.PanelBack, Centre = new Vector2(270, 712), Size = new Vector2(492, 236) });
        // The title on the left above the plot, the top of its scale on the right: neither on a bar.
        // Its two lines at a large text size take the room up to the figures.
        Scenes.PanelKit.Flow(world, plot, 236 + 40, keepEnds: false, order: 3, growUp: true);
        // The caption starts at the plot area's left edge and stops 10 short of the scale label.
        // For a plot 400 wide it would run from -204 to 74, and the scale label from 84 to 204.
        // Its count of games is plain text, so a change to RecentCount has to be made here too.
        Label(world, plot, "PlotTitle", "Money per game, last 50 games", new Vector2(-65, -96), 20, Cream, TextAlign.Left, new Vector2(StatisticsScreen.PlotWidth + 8 - 130, 26));
        var area = world.CreateObject("PlotArea", plot);
        area.AddComponent(new UiImage { Sprite = GameArt.Pixel, PreserveAspect = false, Color = new Rgba(20, 14, 10, 200), Centre = new Vector2(0, 14), Size = new Vector2(StatisticsScreen.PlotWidth + 8, StatisticsScreen.PlotHeight + 8) });
        // One bar is made for each game the plot can hold, however many have been played. They get
        // no centre here, and as children of the area they are placed relative to its middle.
        var bars = new UiImage[Stats.PlayerStats.RecentCount];
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = world.CreateObject("Bar" + i, area);
            bars[i] = bar.AddComponent(new UiImage { Sprite = GameArt.Pixel, PreserveAspect = false, Color = Gold, Size = new Vector2(6, 2), Order = 1 });
        }
        screen.bars = bars;
        screen.plotTop = Label(world, plot, "PlotTop", "0$", new Vector2(StatisticsScreen.PlotWidth / 2 + 4 - 60, -96), 16, Gold, TextAlign.Right, new Vector2(120, 26));
        screen.plotEmpty = Label(world, area, "PlotEmpty", "", Vector2.Zero, 20, Cream, TextAlign.Centre, new Vector2(440, 32));

        screen.problem = Label(world, root, "Problem", "", new Vector2(270, 842), 16, new Rgba(255, 150, 120), TextAlign.Centre, new Vector2(520, 24));
        screen.bestReplay = Button(world, root, "WatchBest", "Watch best game", new Vector2(158, 900), new Vector2(262, 68), 26, screen.WatchBest);
        Button(world, root, "Back", "Back", new Vector2(400, 900), new Vector2(200, 68), 28, () => Back(world)).Cancel = true;

        ServiceObjects.Build(world);
    }

    /// <summary>Back to the main menu; until there is one, a fresh game.</summary>
    public static void Back(World world)
    {
        // Asked once, so the choice of scene and the choice to reload below cannot disagree.
        bool menu = world.Scenes.HasScene(MainMenu);
        world.Scenes.Load(menu ? MainMenu : GameScenes.Board);
        // Only the way to the board asks for a fresh game; with no game manager, loading the scene
        // is all that happens.
        if (!menu) zGameManager.instance.OrNull()?.ReloadGame();
    }

    /// <summary>
    /// Takes its box as given, where MenuKit.Label makes room for the largest text size, so callers
    /// here must size it themselves.
    /// </summary>
    private static UiText Label(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, TextAlign align, Vector2 box)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiText { Text = text, FontSize = size, Bold = true, Color = colour, Align = align, Centre = centre, Size = box, Order = 2 });
    }

    /// <summary>
    /// The handler runs as given, without the click sound that MenuKit.Button puts in front.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Vector2 size, float fontSize, Action onClick)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiButton { Label = label, Sprite = GameArt.Button, PressedSprite = GameArt.ButtonPressed, LabelColor = ButtonText, Centre = centre, Size = size, FontSize = fontSize, OnClick = onClick, Order = 2 });
    }
}
