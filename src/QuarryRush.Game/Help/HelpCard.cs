using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Help;

/// <summary>
/// The help card: how to play in three points and every input the game takes. It lives for the
/// whole run, hidden, and opens over the main menu from its Help button, H or F1 (over the pause
/// panel by H or F1 too), and by itself on the first visit of a player who has never seen it ("Help.Seen" in the store, beside the game's
/// own keys). The main menu is where it shows first because no game runs there: nothing moves
/// underneath while the player reads, and closing it leaves them on Play. Close, Esc or Enter
/// closes it; it starts and pauses nothing.
/// </summary>
public sealed class HelpCard : Component
{
    public const string SeenKey = "Help.Seen";
    public const int PanelOrder = 65;
    public const string CloseButton = "HelpClose";

    public static HelpCard? instance;

    /// <summary>How to play, one point a line (the second row of each is its continuation).</summary>
    public static readonly string[] HowToPlay =
    [
        "Click 3 or more touching blocks of one kind\nto clear them: every block earns 50$.",
        "Cleared blocks send coins to the rail; 44 make a\nmoney bag. Clear the block under it: +1 bitcoin.",
        "A block in the top row sounds the alarm: clear\nthat row before the countdown ends the game.",
    ];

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

    private static readonly Rgba Gold = new(255, 214, 102);
    private static readonly Rgba Cream = new(255, 244, 220);
    private static readonly Rgba ButtonText = new(58, 32, 6);
    private const float RowPitch = 36f;

    /// <summary>Whether the first visit to the main menu opens the card (the game does; test runs start as a player who has seen it).</summary>
    public bool showOnFirstRun = true;

    public bool IsOpen => Object.ActiveSelf;

    private Flow.FocusReturn focusReturn;

    /// <summary>Builds the card, hidden, on its own surviving object.</summary>
    public static HelpCard Build(World world, bool showOnFirstRun)
    {
        HelpCard card = null!;
        world.Build(() =>
        {
            var root = world.CreateObject("HelpCard");
            root.AddComponent(new UiPanel { Color = new Rgba(0, 0, 0, 180), Centre = new Vector2(270, 480), Size = new Vector2(540, 960), CornerRadius = 0, Order = PanelOrder });
            card = root.AddComponent(new HelpCard { showOnFirstRun = showOnFirstRun });
            // It wakes only when first shown, so it is registered here.
            instance = card;
            var body = world.CreateObject("HelpBody", root);
            body.AddComponent(new UiPanel { Sprite = GameArt.PanelBack, Centre = Vector2.Zero, Size = new Vector2(516, 880), Order = PanelOrder + 1 });

            Text(world, body, "HelpTitle", "How to play", new Vector2(0, -385), 44, Gold, TextAlign.Centre, 460, bold: true);
            for (int i = 0; i < HowToPlay.Length; i++)
            {
                float y = -305 + i * 74;
                Text(world, body, "HelpNumber" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-222, y), 26, Gold, TextAlign.Centre, 30, bold: true);
                Text(world, body, "HowToPlay" + i, HowToPlay[i], new Vector2(16, y), 23, Cream, TextAlign.Left, 440);
            }

            Text(world, body, "ControlsTitle", "Controls", new Vector2(0, -86), 32, Gold, TextAlign.Centre, 460, bold: true);
            for (int i = 0; i < Controls.Length; i++)
            {
                float y = -40 + i * RowPitch;
                Text(world, body, "Input" + i, Controls[i].Input, new Vector2(-142, y), 22, Gold, TextAlign.Right, 170, bold: true);
                Text(world, body, "Does" + i, Controls[i].Does, new Vector2(88, y), 22, Cream, TextAlign.Left, 270);
            }

            var close = world.CreateObject(CloseButton, body);
            close.AddComponent(new UiButton
            {
                Label = "Close", Sprite = GameArt.Button, PressedSprite = GameArt.ButtonPressed, LabelColor = ButtonText,
                Centre = new Vector2(0, 370), Size = new Vector2(240, 66), FontSize = 30, Order = PanelOrder + 2,
                OnClick = MenuKit.WithClick(card.Close), Cancel = true, Default = true,
            });
            world.DontDestroyOnLoad(root);
            root.SetActive(false);
        });
        return card;
    }

    /// <summary>Opens the card; from then on the player has seen it.</summary>
    public void Open()
    {
        if (!Object.ActiveSelf) focusReturn.Keep(World);
        Object.SetActive(true);
        if (World.Prefs.GetInt(SeenKey) != 1) World.Prefs.SetInt(SeenKey, 1);
    }

    public void Close()
    {
        bool wasOpen = Object.ActiveSelf;
        Object.SetActive(false);
        if (wasOpen) focusReturn.Restore(World);
    }

    /// <summary>The main menu has opened: on a player's first visit the card comes up over it.</summary>
    public void MainMenuOpened()
    {
        if (showOnFirstRun && World.Prefs.GetInt(SeenKey) != 1) Open();
    }

    private static void Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, TextAlign align, float width, bool bold = false)
    {
        var o = world.CreateObject(name, parent);
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        o.AddComponent(new UiText { Text = text, FontSize = size, Bold = bold, Color = colour, Align = align, Centre = centre, Size = new Vector2(width, size * 1.35f * lines), Order = PanelOrder + 2 });
    }
}
