/*
 * Builds the board screen's overlay and hands its changing parts to a zUIManager. Build adds the
 * manager first, because buttons bind its methods, then stores the counter texts, both panels and
 * the game-over lines in its fields. The two panels are made complete and then switched off, to be
 * shown when the game is paused or over. The private helpers keep both cards alike by fixing draw
 * orders, default sizes and the click wrapper.
 */
using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>The board screen's overlay: counters, the pause button, and the pause and game-over panels.</summary>
public static class Hud
{
    /// <summary>
    /// Counter centres are screen positions. Children of the bar are placed from its centre, so
    /// BarCentre is subtracted: the money text goes to (120 + 32, 62) - (270, 62) = (-118, 0).
    /// </summary>
    public static readonly Vector2 MoneyCounterCentre = new(120, 62);
    public static readonly Vector2 BitcoinCounterCentre = new(330, 62);

    /// <summary>The board's own pause and resume buttons, the only buttons a replay presses.</summary>
    public const string PauseButton = "Pause";
    public const string ResumeButton = "Resume";

    private static readonly Vector2 BarCentre = new(270, 62);
    private static readonly Rgba Gold = MenuKit.Gold;
    private static readonly Rgba Cream = MenuKit.Cream;
    private static readonly Rgba Cheer = new(150, 240, 120);

    /// <summary>Builds the overlay and its <see cref="zUIManager"/>; returns the overlay's root.</summary>
    public static SceneObject Build(World world)
    {
        var root = world.CreateObject("UI");
        var ui = root.AddComponent<zUIManager>();

        var bar = world.CreateObject("TopBar", root);
        // BlocksPointer keeps clicks on the bar from reaching the board behind it.
        bar.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Color = new Rgba(255, 255, 255, 235), Centre = BarCentre, Size = new Vector2(520, 96), BlocksPointer = true });

        Counter(world, bar, "MoneyIcon", GameArt.IconMoney, MoneyCounterCentre - new Vector2(60, 0));
        ui._moneyTxt = Label(world, bar, "MoneyText", "0$", MoneyCounterCentre + new Vector2(32, 0) - BarCentre, 34, Gold, TextAlign.Left, new Vector2(150, 50));
        Counter(world, bar, "BitcoinIcon", GameArt.IconBitcoin, BitcoinCounterCentre - new Vector2(50, 0));
        ui._bitCoinTxt = Label(world, bar, "BitcoinText", "0", BitcoinCounterCentre + new Vector2(25, 0) - BarCentre, 34, Gold, TextAlign.Left, new Vector2(110, 50));

        // A daily quarry says so under the counters for the whole game.
        if (Replays.GameSession.instance.OrNull()?.Daily is { } daily)
        {
            var tag = world.CreateObject("DailyTag", root);
            // The tag spans y 116 to 156, just under the bar, which ends at 110. Unlike the bar it
            // lets the pointer through, as it may lie over the playing area.
            tag.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Centre = new Vector2(270, 136), Size = new Vector2(300, 40), BlocksPointer = false });
            Label(world, tag, "DailyTagText", zUIManager.DailyText(daily), Vector2.Zero, 21, Gold, TextAlign.Centre, new Vector2(280, 28));
        }

        PaceTag.Build(world, root, Replays.GameSession.instance.OrNull()?.Daily is not null);

        var pause = world.CreateObject(PauseButton, root);
        // Goes through PauseIfPlaying rather than ClickPause, so that a click or Esc after the end
        // of the game does not open the pause panel.
        pause.AddComponent(new UiButton { Sprite = GameArt.IconPause, Centre = new Vector2(486, 62), Size = new Vector2(64, 64), Color = Rgba.White, OnClick = MenuKit.WithClick(() => PauseIfPlaying(ui)), Order = 1, Cancel = true });

        ui._pausePanel = Panel(world, root, "PausePanel", "Paused", 640, out var pauseCard);
        Button(world, pauseCard, ResumeButton, "Resume", new Vector2(0, -110), ui.ClickResume).Cancel = true;
        Button(world, pauseCard, "Restart", "Restart", new Vector2(0, -20), ui.Restart);
        // The button below is made before the prompt exists, so its handler captures this variable
        // and reads it on the click, by which time LeavePrompt.Build has filled it.
        LeavePrompt? leave = null;
        Button(world, pauseCard, "MainMenu", "Main Menu", new Vector2(0, 70), () => leave?.Open());
        ServiceRow(world, pauseCard, ui, 165);
        Button(world, pauseCard, "PauseSettings", "Settings", new Vector2(0, 238), () => SettingsPanel.instance.OrNull()?.Open(), new Vector2(260, 58), 28);
        Controls.ControlHint.On(Label(world, pauseCard, "PauseHint", "Esc to resume · H for help", new Vector2(0, 286), 20, Cream.WithAlpha(0.7f), TextAlign.Centre, new Vector2(300, 26)), Controls.ControlTexts.Pause);
        // Switched off only once its card is filled, so the game starts with the board uncovered.
        ui._pausePanel.SetActive(false);
        leave = LeavePrompt.Build(world, root, ui);

        ui._gameOverPanel = Panel(world, root, "GameOverPanel", "Game Over", 740, out var overCard);
        // The sound belongs to the panel, not the root, and the panel is switched off before Build
        // returns, so it goes with the end of the game.
        ui._gameOverPanel.AddComponent(new AudioSource { Clip = GameSounds.GameOver, PlayOnAwake = true, Volume = 0.7f });
        overCard.AddComponent(new Animator().AddState(Clips.GameOverShow()));
        // The result lines start at y -234, below the title at -290, and end at -42, above
        // Restart, whose top edge is at -6. Those with empty text have nothing to show until it is
        // set.
        ui._dailyGameOverTxt = Label(world, overCard, "DailyGameOver", "", new Vector2(0, -234), 22, Cream.WithAlpha(0.8f), TextAlign.Centre, new Vector2(380, 30));
        ui._bitCoinGameOverTxt = Label(world, overCard, "BitcoinGameOver", "You mine: 0 bitcoins", new Vector2(0, -186), 30, Cream, TextAlign.Centre, new Vector2(380, 40));
        ui._moneyGameOverTxt = Label(world, overCard, "MoneyGameOver", "You earn: 0$", new Vector2(0, -144), 30, Gold, TextAlign.Centre, new Vector2(380, 40));
        ui._timeGameOverTxt = Label(world, overCard, "TimeGameOver", "", new Vector2(0, -106), 22, Cream.WithAlpha(0.8f), TextAlign.Centre, new Vector2(380, 30));
        ui._bestGameOverTxt = Label(world, overCard, "BestGameOver", "", new Vector2(0, -74), 22, Cheer, TextAlign.Centre, new Vector2(380, 30));
        ui._achievementGameOverTxt = Label(world, overCard, "AchievementGameOver", "", new Vector2(0, -42), 22, Gold, TextAlign.Centre, new Vector2(380, 30));
        Button(world, overCard, "Restart", "Restart", new Vector2(0, 30), ui.Restart);
        // Leaves at once, whereas the pause card's Main Menu opens the leave prompt first, as a
        // game is still running there.
        Button(world, overCard, "MainMenu", "Main Menu", new Vector2(0, 115), ui.ClickMainMenu).Cancel = true;   // Esc: back to the menu
        ServiceRow(world, overCard, ui, 198);
        Button(world, overCard, "SharePicture", "Share Picture", new Vector2(-96, 278), SharePicture, new Vector2(180, 60), 24);
        // Takes the right half of the row that Share Picture begins: centres at -96 and 96 match
        // ServiceRow.
        Replays.PlayRecordEntries.AddToGameOver(world, overCard, new Vector2(96, 278));
        Online.OnlineGameOver.AddTo(world, overCard, ui);
        ui._gameOverPanel.SetActive(false);
        return root;
    }

    /// <summary>Once the game is over the board is frozen anyway; pausing then would only hide the game-over panel.</summary>
    private static void PauseIfPlaying(zUIManager ui)
    {
        // With no game manager the pattern below does not match, so the pause goes ahead; only a
        // lost or won game stops it.
        var manager = zGameManager.instance.OrNull();
        if (manager is { losed: true } or { win: true }) return;
        ui.ClickPause();
    }

    private static void Counter(World world, SceneObject parent, string name, Sprite icon, Vector2 centre)
    {
        // Takes a screen position and turns it into an offset from the bar, so the parent has to
        // be an object centred at BarCentre.
        var o = world.CreateObject(name, parent);
        o.AddComponent(new UiImage { Sprite = icon, Centre = centre - BarCentre, Size = new Vector2(48, 48) });
    }

    /// <summary>
    /// The given box height is a minimum: it grows to what PanelKit.Box asks for the text's lines
    /// at this size and width. Only the text passed here is measured, so a longer one set later
    /// must fit the same box.
    /// </summary>
    private static UiText Label(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, TextAlign align, Vector2 box)
        => PanelKit.Text(world, parent, name, text, centre, size, colour, 0, align: align, box: box with { Y = MathF.Max(box.Y, PanelKit.Box(box.X, size, PanelKit.Lines(text)).Y) });

    /// <summary>A dimmed full-screen panel with a card in the middle; returns the panel, the card through <paramref name="card"/>.</summary>
    private static SceneObject Panel(World world, SceneObject parent, string name, string title, float height, out SceneObject card)
    {
        // Backdrop and card are drawn at order 10, title and buttons at 12, above the overlay's
        // pause button at 1. The title sits 80 below the card's top edge: a height of 640 puts it
        // at -240, one of 740 at -290.
        var panel = PanelKit.Backdrop(world, parent, name, 150, 10);
        card = PanelKit.Card(world, panel, name + "Card", new Vector2(440, height), 10);
        PanelKit.Text(world, card, name + "Title", title, new Vector2(0, -height / 2f + 80f), 54, Gold, 12, 400);
        return panel;
    }

    /// <summary>The board as the game ended, with its money and bitcoins, kept from that frame (the board has sunk since).</summary>
    private static void SharePicture() => zGameManager.instance.OrNull()?.ShareEndScreenshot();

    /// <summary>Share and High Scores side by side.</summary>
    private static void ServiceRow(World world, SceneObject card, zUIManager ui, float y)
    {
        // Two buttons 180 wide at -96 and 96 leave 12 between them and reach 186 each way, inside
        // the card's half width of 220.
        Button(world, card, "Share", "Share", new Vector2(-96, y), ui.ShareFB, new Vector2(180, 64), 26);
        Button(world, card, "HighScores", "High Scores", new Vector2(96, y), ui.ClickShowHighScore, new Vector2(180, 64), 26);
    }

    /// <summary>
    /// Wraps the action in MenuKit.WithClick, so callers pass the bare action; wrapping it there
    /// too would apply it twice. Without a size the button is 260 by 72.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Action onClick, Vector2? size = null, float fontSize = 32)
        => PanelKit.Button(world, parent, name, label, centre, size ?? new Vector2(260, 72), fontSize, MenuKit.WithClick(onClick), 12);
}
