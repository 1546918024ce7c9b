/*
 * Builds the main menu in one call, with its texts and buttons under a single UI root in front of
 * the shared mine backdrop. The card's buttons call the UI manager on that root, which is
 * therefore added first; only Help and Settings look up their own panel instead. The key handler
 * follows the buttons because it takes the Play button and the quit prompt. The help card is told
 * last, after the services are built.
 */
using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Scenes;

/// <summary>"MainMenu": the saved totals and the ways on (play, trade, high scores, share, rate, help, settings, quit); Esc asks before quitting.</summary>
public static class MainMenuScene
{
    public static void Build(World world)
    {
        Survivors.BringAlong(world);
        MenuKit.Backdrop(world, shade: 120);
        var root = MenuKit.Root(world);
        var ui = root.AddComponent<zUIManager>();

        var title = MenuKit.Anchor(world, root, "Title", new Vector2(270, 130));
        // The clip moves the anchor, not the text, so the text keeps its centre of zero and swells
        // along with its parent.
        title.AddComponent(new Animator { DefaultState = "TitleShine" }.AddState(MenuClips.TitleShine()));
        // The name grows to 125 % at most: above that it takes the strip a notice shows in over the menu.
        MenuKit.Title(world, title, "TitleText", "QUARRY RUSH", Vector2.Zero, 72).Size = new Vector2(520, 90);

        // What the player owns, as the market shows it: saved money and bitcoins.
        var totals = MenuKit.Card(world, root, "Totals", new Vector2(270, 238), new Vector2(420, 84), GameArt.PanelStrip);
        MenuKit.Image(world, totals, "MoneyIcon", GameArt.IconMoney, new Vector2(-170, 0), new Vector2(46, 46), order: 2);
        var money = MenuKit.Label(world, totals, "SavedMoney", "0$", new Vector2(-60, 0), 30, MenuKit.Gold, TextAlign.Left, 160);
        MenuKit.Image(world, totals, "BitcoinIcon", GameArt.IconBitcoin, new Vector2(60, 0), new Vector2(46, 46), order: 2);
        var bitcoin = MenuKit.Label(world, totals, "SavedBitcoin", "0", new Vector2(145, 0), 30, MenuKit.Gold, TextAlign.Left, 120);
        totals.AddComponent(new SavedTotals { _moneyTxt = money, _bitCoinTxt = bitcoin });

        Replays.PlayRecordEntries.AddToMainMenu(world, root, 310);
        // Centres on the card are offsets from its middle, y growing downwards: Play at -175 lands
        // at 590 - 175 = 415 in the view, and the card spans 340 to 840.
        var card = MenuKit.Card(world, root, "Menu", new Vector2(270, 590), new Vector2(400, 500));
        var play = MenuKit.Button(world, card, "Play", "Play", new Vector2(0, -175), ui.Restart, new Vector2(320, 88), 40);
        play.Default = true;
        MenuKit.Button(world, card, "Trade", "Trade", new Vector2(0, -83), ui.ClickTrade);
        MenuKit.Button(world, card, "HighScores", "High Scores", new Vector2(0, 1), ui.ClickShowHighScore);
        // Both small rows keep about the 300 width of the buttons above: two of 145 at ±78 span
        // 301, three of 96 at ±104 span 304.
        var small = new Vector2(145, 68);
        var third = new Vector2(96, 68);
        MenuKit.Button(world, card, "Share", "Share", new Vector2(-104, 85), ui.ShareFBMainMenu, third, 26);
        MenuKit.Button(world, card, "Rate", "Rate", new Vector2(0, 85), ui.RateGame, third, 26);
        // The instance is looked up at the click, not now, so without a help card the button only
        // ticks.
        MenuKit.Button(world, card, "Help", "Help", new Vector2(104, 85), () => Help.HelpCard.instance.OrNull()?.Open(), third, 26);
        MenuKit.Button(world, card, "MenuSettings", "Settings", new Vector2(-78, 172), () => Settings.SettingsPanel.instance.OrNull()?.Open(), small, 28);
        MenuKit.Button(world, card, "Quit", "Quit", new Vector2(78, 172), ui.ClickQuit, small, 28);

        Controls.ControlHint.On(MenuKit.Label(world, root, "KeyHint", "Enter to play · H for help", new Vector2(270, 875), 20, MenuKit.Cream.WithAlpha(0.55f)), Controls.ControlTexts.MainMenu);
        MenuKit.Label(world, root, "Version", "v" + GameVersion.Text, new Vector2(270, 903), 14, MenuKit.Cream.WithAlpha(0.4f));
        // QuitPrompt.Build runs while this initialiser is evaluated, so the prompt exists before
        // the key handler is attached.
        root.AddComponent(new MainMenuKeys { _menuButton = play, _quitPrompt = QuitPrompt.Build(world, root, ui) });
        ServiceObjects.Build(world);
        Help.HelpCard.instance.OrNull()?.MainMenuOpened();
    }
}
