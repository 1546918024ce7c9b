using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Help;

/// <summary>
/// The help card: how to play in three points and every input the game takes, and on a second
/// page the bombs, combos and lightning, the market and the daily quarry. It lives for the
/// whole run, hidden, and opens over the main menu from its Help button, H or F1 (over the pause
/// panel by H or F1 too), and by itself on the first visit of a player who has never seen it ("Help.Seen" in the store, beside the game's
/// own keys). The main menu is where it shows first because no game runs there: nothing moves
/// underneath while the player reads, and closing it leaves them on Play. Close, Esc or Enter
/// closes it; it starts and pauses nothing. More and Back turn the page (by click, or Tab or the
/// arrows and Enter); it always opens on the first.
/// </summary>
public sealed class HelpCard : Component
{
    public const string SeenKey = "Help.Seen";
    public const int PanelOrder = 65;
    public const string CloseButton = "HelpClose";
    public const string MoreButton = "HelpMore";
    public const string BackButton = "HelpBack";

    /// <summary>The HelpCard of the world running on this thread (each world has its own).</summary>

    public static HelpCard? instance

    {

        get => SingleInstances.OfCurrent<HelpCard>();

        set => SingleInstances.SetOfCurrent(value);

    }

    // Shared by every world: a fixed table, never written.
    /// <summary>How to play, one point a line (the second row of each is its continuation).</summary>
    public static readonly string[] HowToPlay =
    [
        "Click 3 or more touching blocks of one kind\nto clear them: every block earns 50$.",
        "Cleared blocks send coins to the rail; 44 make a\nmoney bag. Clear the block under it: +1 bitcoin.",
        "A block in the top row sounds the alarm: clear\nthat row before the countdown ends the game.",
    ];

    // Shared by every world: fixed, never written.
    /// <summary>Every input, as the player presses it, and what it does.</summary>
    public static readonly (string Input, string Does)[] Controls =
    [
        ("Mouse", "point: preview · click: clear"),
        ("Arrows, WASD", "move the block cursor"),
        ("Enter, Space", "clear at the cursor"),
        ("Esc, P", "pause and resume the game"),
        ("M", "mute or unmute all sound"),
        ("F11", "fullscreen on or off"),
        ("F12", "share a picture of the board"),
        ("Tab, arrows", "move between buttons"),
        ("Enter, Esc", "press a button, go back"),
        ("H, F1", "this card (main menu, pause)"),
    ];

    // Shared by every world: fixed, never written.
    /// <summary>The second page: a heading and its lines for each of the game's other parts.</summary>
    public static readonly (string Heading, string Text)[] More =
    [
        ("Bombs", "A bomb drops in now and then, marked with the\ncolour it takes. Clear the block under it: every\nblock of that colour bursts, one after another."),
        ("Combos and lightning", "Clear one kind again and again for a combo. It\ncounts blocks, not clears: every 15 blocks of it\ncall lightning down on the highest column, which\npays out coins and adds a second to a countdown."),
        ("The market", "Trade on the main menu: buy or sell a bitcoin\nper click. The price, 5000 to 20000$, is drawn\nanew when the market opens and every ten\nminutes; each of those periods allows ten trades."),
        ("The daily quarry", "On the main menu: the same rising rows for\nevery player all day long. Your best of each\nday is kept in your statistics."),
    ];

    private static readonly Rgba Gold = MenuKit.Gold;
    private static readonly Rgba Cream = MenuKit.Cream;
    private const float RowPitch = 36f;

    /// <summary>Whether the first visit to the main menu opens the card (the game does; test runs start as a player who has seen it).</summary>
    public bool showOnFirstRun = true;

    public bool IsOpen => Object.ActiveSelf;

    private Flow.FocusReturn focusReturn;
    private SceneObject? firstPage;
    private SceneObject? secondPage;

    /// <summary>1 or 2: the page shown.</summary>
    public int Page => secondPage is { ActiveSelf: true } ? 2 : 1;

    /// <summary>Builds the card, hidden, on its own surviving object.</summary>
    public static HelpCard Build(World world, bool showOnFirstRun)
    {
        HelpCard card = null!;
        world.Build(() =>
        {
            var root = PanelKit.Backdrop(world, null, "HelpCard", 180, PanelOrder);
            card = root.AddComponent(new HelpCard { showOnFirstRun = showOnFirstRun });
            // It wakes only when first shown, so it is registered here.
            instance = card;
            var body = PanelKit.Card(world, root, "HelpBody", new Vector2(516, 880), PanelOrder);

            var first = MenuKit.Anchor(world, body, "HelpPage1", Vector2.Zero);
            Text(world, first, "HelpTitle", "How to play", new Vector2(0, -385), 44, Gold, TextAlign.Centre, 460, bold: true);
            for (int i = 0; i < HowToPlay.Length; i++)
            {
                float y = -305 + i * 74;
                Text(world, first, "HelpNumber" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-222, y), 26, Gold, TextAlign.Centre, 30, bold: true);
                Text(world, first, "HowToPlay" + i, HowToPlay[i], new Vector2(16, y), 23, Cream, TextAlign.Left, 440);
            }

            Text(world, first, "ControlsTitle", "Controls", new Vector2(0, -86), 32, Gold, TextAlign.Centre, 460, bold: true);
            for (int i = 0; i < Controls.Length; i++)
            {
                float y = -40 + i * RowPitch;
                Text(world, first, "Input" + i, Controls[i].Input, new Vector2(-142, y), 22, Gold, TextAlign.Right, 170, bold: true);
                Text(world, first, "Does" + i, Controls[i].Does, new Vector2(88, y), 22, Cream, TextAlign.Left, 270);
            }
            PageButton(world, first, MoreButton, "More", card.ShowSecondPage);

            var second = MenuKit.Anchor(world, body, "HelpPage2", Vector2.Zero);
            Text(world, second, "MoreTitle", "More to know", new Vector2(0, -385), 44, Gold, TextAlign.Centre, 460, bold: true);
            float top = -330;
            for (int i = 0; i < More.Length; i++)
            {
                Text(world, second, "MoreHeading" + i, More[i].Heading, new Vector2(0, top), 27, Gold, TextAlign.Centre, 460, bold: true);
                top += 22;
                int lines = More[i].Text.Split('\n').Length;
                float height = 23 * 1.35f * lines;
                // The paragraphs stand line under line with their headings: each keeps to the height it was laid out in.
                Text(world, second, "MoreText" + i, More[i].Text, new Vector2(0, top + height / 2f), 23, Cream, TextAlign.Centre, 460, box: new Vector2(460, height));
                top += height + 30;
            }
            PageButton(world, second, BackButton, "Back", card.ShowFirstPage);
            card.firstPage = first;
            card.secondPage = second;
            second.SetActive(false);

            var close = PanelKit.Button(world, body, CloseButton, "Close", new Vector2(-118, 370), new Vector2(210, 66), 30, MenuKit.WithClick(card.Close), PanelOrder + 2);
            close.Cancel = true;
            close.Default = true;
            world.DontDestroyOnLoad(root);
            root.SetActive(false);
        });
        return card;
    }

    /// <summary>Opens the card on its first page; from then on the player has seen it.</summary>
    public void Open()
    {
        if (!Object.ActiveSelf)
        {
            focusReturn.Keep(World);
            ShowPage(1);
        }
        Object.SetActive(true);
        if (World.Prefs.GetInt(SeenKey) != 1) World.Prefs.SetInt(SeenKey, 1);
    }

    public void Close()
    {
        bool wasOpen = Object.ActiveSelf;
        Object.SetActive(false);
        if (wasOpen) focusReturn.Restore(World);
    }

    public void ShowSecondPage() => ShowPage(2);

    public void ShowFirstPage() => ShowPage(1);

    private void ShowPage(int page)
    {
        if (firstPage is null || secondPage is null) return;
        // A player on the keys keeps the focus on the way back, so Enter turns the page again.
        bool keys = World.Navigation.FocusShown;
        firstPage.SetActive(page == 1);
        secondPage.SetActive(page == 2);
        if (keys && (page == 1 ? firstPage : secondPage).FindChild(page == 1 ? MoreButton : BackButton)?.GetComponent<UiButton>() is { } turn)
            World.Navigation.Focus(turn);
    }

    private static void PageButton(World world, SceneObject page, string name, string label, Action turn)
    {
        PanelKit.Button(world, page, name, label, new Vector2(118, 370), new Vector2(210, 66), 30, MenuKit.WithClick(turn), PanelOrder + 2);
    }

    /// <summary>The main menu has opened: on a player's first visit the card comes up over it.</summary>
    public void MainMenuOpened()
    {
        if (showOnFirstRun && World.Prefs.GetInt(SeenKey) != 1) Open();
    }

    private static void Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, TextAlign align, float width, bool bold = false, Vector2? box = null)
        => PanelKit.Text(world, parent, name, text, centre, size, colour, PanelOrder + 2, width, align, bold, box);
}
