/*
 * Lays out the daily leaderboard and wires it to a DailyBoardScreen component. Build adds that
 * component first, because the click handlers capture it, then makes the widgets and stores those
 * that change in its fields; most texts, the rows and the progress bar start empty. Control comes
 * back through the buttons: tabs, Try again and Watch call into the screen, while the bottom pair
 * starts today's quarry or goes back. Positions under a card, strip or row count from its centre,
 * with y growing downward.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Online;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// "DailyBoard": today's daily quarry on the server's leaderboard. Tabs Top, Around me and
/// Friends, the player's rank and percentile, a line per entry with its Watch button, the
/// state of the board when there are no entries, the replay download's progress, and the ways
/// on: play today's quarry, or back.
/// </summary>
public static class DailyBoardScene
{
    public const string Name = "DailyBoard";

    /// <summary>
    /// Rows are 34 high on a pitch of 38, which leaves 4 between them. Row 0 is centred 176 above
    /// the card's centre and row 3 at -176 + 3 * 38 = -62; a larger pitch or more rows push the
    /// last one toward the card's lower edge at 258.
    /// </summary>
    private const float RowPitch = 38f;
    private const float FirstRow = -176f;
    /// <summary>
    /// With its height of 516 the card spans y 264 to 780, just under the rank strip, which ends at
    /// 256.
    /// </summary>
    private static readonly Vector2 CardCentre = new(270, 522);
    private static readonly Vector2 CardSize = new(512, 516);
    // The lines stay inside the card's gold rim.
    private static readonly Vector2 RowSize = new(444, 34);
    private const float ProgressWidth = 300f;

    public static void Build(World world)
    {
        Survivors.BringAlong(world);
        MenuKit.Backdrop(world, shade: 120);
        var root = MenuKit.Root(world, "DailyBoardScreen");
        var screen = root.AddComponent<DailyBoardScreen>();
        var day = Replays.DailyQuarry.Today(world.Clock.LocalNow);

        MenuKit.Title(world, root, "Title", "Daily leaderboard", new Vector2(270, 52), 44);
        MenuKit.Label(world, root, "Day", DailyBoardTexts.Day(day), new Vector2(270, 104), 20, MenuKit.Cream, width: 500);

        var tabs = new UiButton[DailyBoardScreen.TabLabels.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A fresh variable for each turn of the loop: a handler that captured i would see its
            // value after the last turn. The cast pairs button i with enum value i, so TabButtons,
            // TabLabels and DailyBoardTab have to keep the same order.
            var tab = (DailyBoardTab)i;
            tabs[i] = MenuKit.Button(world, root, DailyBoardScreen.TabButtons[i], DailyBoardScreen.TabLabels[i], new Vector2(93 + i * 177, 154),
                () => screen.SelectTab(tab), new Vector2(164, 56), 24);
        }
        screen.tabs = tabs;

        var strip = MenuKit.Card(world, root, "RankStrip", new Vector2(270, 222), new Vector2(512, 68), GameArt.PanelStrip);
        screen.rankTitle = MenuKit.Label(world, strip, "RankTitle", "", new Vector2(0, -14), 22, MenuKit.Gold, width: 480);
        screen.rankDetail = MenuKit.Label(world, strip, "RankDetail", "", new Vector2(0, 18), 16, MenuKit.Cream, width: 480);

        var card = MenuKit.Card(world, root, "BoardCard", CardCentre, CardSize);
        // The headings hang under one object, so they can be switched together. Their x positions
        // follow the columns in Row; move both or they drift apart.
        var header = screen.header = world.CreateObject("BoardHeader", card);
        MenuKit.Label(world, header, "HeadRank", "#", new Vector2(-196, -212), 16, MenuKit.Gold, width: 44);
        MenuKit.Label(world, header, "HeadName", "Player", new Vector2(-72, -212), 16, MenuKit.Gold, TextAlign.Left, 180);
        MenuKit.Image(world, header, "HeadMoney", GameArt.IconMoney, new Vector2(88, -212), new Vector2(24, 24), order: 3);
        MenuKit.Image(world, header, "HeadBitcoins", GameArt.IconBitcoin, new Vector2(132, -212), new Vector2(24, 24), order: 3);

        var rows = new DailyBoardRow[DailyBoardScreen.RowCount];
        for (int i = 0; i < rows.Length; i++) rows[i] = Row(world, card, screen, i);
        screen.rows = rows;

        screen.message = PanelKit.Text(world, card, "BoardMessage", "", new Vector2(0, -50), 20, MenuKit.Cream, 3, box: PanelKit.Box(470, 20, 7));
        // Shares its spot, (0, 120), with the settings button below, so showing both at once would
        // stack them.
        screen.retry = MenuKit.Button(world, card, DailyBoardScreen.RetryButton, "Try again", new Vector2(0, 120), screen.Refresh, new Vector2(220, 60), 26);
        // Straight to the server address: the settings' online card.
        screen.settings = MenuKit.Button(world, card, DailyBoardScreen.SettingsButton, "Online settings", new Vector2(0, 120),
            () => { if (OnlinePanel.Of(world) is { } online) online.Open(); else Settings.SettingsPanel.instance.OrNull()?.Open(); },
            new Vector2(280, 60), 26);

        // The note lies over the same strip of screen as the download text and bar, so they are
        // not meant to be seen together.
        screen.note = PanelKit.Text(world, root, "BoardNote", "", new Vector2(270, 806), 16, MenuKit.Cream.WithAlpha(0.85f), 3, box: PanelKit.Box(500, 16, 2));
        screen.progressText = MenuKit.Label(world, root, "ReplayDownload", "", new Vector2(270, 796), 16, MenuKit.Cream, width: 400);
        var track = screen.progressTrack = world.CreateObject("DownloadTrack", root);
        track.AddComponent(new UiImage { Sprite = GameArt.Pixel, PreserveAspect = false, Color = new Rgba(20, 14, 10, 230), Centre = new Vector2(270, 818), Size = new Vector2(ProgressWidth + 6, 14), Order = 2 });
        var fill = world.CreateObject("DownloadProgress", root);
        // The track is 6 wider and 6 higher than a full fill, which leaves a rim of 3. An image is
        // placed by its centre, so a growing fill must also move: from the left edge at 120, half
        // of 300 is 150 wide and centred at 195.
        screen.progressFill = fill.AddComponent(new UiImage { Sprite = GameArt.Pixel, PreserveAspect = false, Color = MenuKit.Gold, Centre = new Vector2(270 - ProgressWidth / 2, 818), Size = new Vector2(1, 8), Order = 3 });
        screen.progressWidth = ProgressWidth;
        screen.progressLeft = 270 - ProgressWidth / 2;

        MenuKit.Button(world, root, DailyBoardScreen.PlayButton, "Play today", new Vector2(152, 862),
            () => Ghosts.GhostRaces.StartDaily(world, () => Replays.GameSession.instance.OrNull()?.PlayDaily()), new Vector2(250, 60), 26);
        MenuKit.Button(world, root, "Back", "Back", new Vector2(400, 862), () => StatisticsScene.Back(world), new Vector2(200, 60), 28).Cancel = true;
        ServiceObjects.Build(world);
    }

    private static UiText Cell(UiText cell)
    {
        cell.SizeByRoom = true;
        return cell;
    }

    private static DailyBoardRow Row(World world, SceneObject card, DailyBoardScreen screen, int index)
    {
        var o = world.CreateObject("Row" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), card);
        var back = o.AddComponent(new UiPanel { Color = DailyBoardRow.OddBack, Centre = new Vector2(0, FirstRow + index * RowPitch), Size = RowSize, CornerRadius = 8, Order = 2 });
        // The Watch handler needs the row and the row needs the button, so the variable is
        // declared first and captured. The handler reads it only on a click, after the assignment
        // below; a row without an entry ignores the click.
        DailyBoardRow row = null!;
        var watch = MenuKit.Button(world, o, DailyBoardScreen.WatchButton(index), "Watch", new Vector2(186, 0), () => { if (row.Entry is { } e) screen.Watch(e); }, new Vector2(68, 30), 15);
        // The board is a table of eleven fixed lines in the smallest window: each cell's letters grow as far as its column lets them.
        watch.SizeByRoom = true;
        // Column boxes run left to right without overlapping: rank -218 to -174, name -162 to 18,
        // money 18 to 108, bitcoins 112 to 146, Watch 152 to 220. The row ends at 222, so widening
        // one column means shifting others.
        row = new DailyBoardRow
        {
            Object = o,
            Back = back,
            Index = index,
            Rank = Cell(MenuKit.Label(world, o, "Rank", "", new Vector2(-196, 0), 17, MenuKit.Cream, width: 44)),
            Name = Cell(MenuKit.Label(world, o, "Name", "", new Vector2(-72, 0), 17, MenuKit.Cream, TextAlign.Left, 180)),
            Money = Cell(MenuKit.Label(world, o, "Money", "", new Vector2(63, 0), 17, MenuKit.Gold, TextAlign.Right, 90)),
            Bitcoins = Cell(MenuKit.Label(world, o, "Bitcoins", "", new Vector2(129, 0), 17, MenuKit.Gold, TextAlign.Right, 34)),
            Watch = watch,
        };
        o.SetActive(false);
        return row;
    }
}
