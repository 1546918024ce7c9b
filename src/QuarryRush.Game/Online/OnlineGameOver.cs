using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Online;

/// <summary>
/// The game-over panel of a daily game played online: a line, in the daily line's place, saying
/// what became of the game on the day's board (being sent, checked, ranked with the player's rank, refused with the server's
/// reason, or unranked and why), kept up to date as the answers come, and a "Daily board" button
/// beside Restart. Offline, or for any other game, the panel is as it always was.
/// </summary>
public sealed class OnlineGameOver : Component
{
    public const string BoardButton = "DailyBoard";

    /// <summary>What fits one line of the card at the line's size.</summary>
    private const int LineLength = 34;

    private zUIManager ui = null!;
    private UiButton restart = null!, board = null!;
    private UiText line = null!;
    private DailyOutcome? shown;
    private DailyOutcomeState shownState;
    private int? shownRank;
    private bool shownTrouble;

    public static void AddTo(World world, SceneObject card, zUIManager ui)
    {
        var text = PanelKit.Text(world, card, "OnlineGameOver", "", new Vector2(0, -210), 21, MenuKit.Gold, 0, align: TextAlign.Centre,
            box: new Vector2(380, PanelKit.Box(380, 21).Y));
        ui._onlineGameOverTxt = text;
        var board = PanelKit.Button(world, card, BoardButton, "Daily board", new Vector2(96, 30), new Vector2(180, 72), 28,
            MenuKit.WithClick(() => OnlineScreens.OpenDailyBoard(world)), 12);
        board.Object.SetActive(false);
        var restart = card.FindChild("Restart")!.GetComponent<UiButton>()!;
        card.AddComponent(new OnlineGameOver { ui = ui, restart = restart, board = board, line = text });
    }

    /// <summary>The outcome this panel shows, or null (offline, not a daily game, or a replay).</summary>
    public DailyOutcome? Outcome => shown;

    protected override void OnEnable()
    {
        var session = GameSession.instance.OrNull();
        var online = OnlineService.Of(World);
        shown = session is { Replaying: false, Daily: not null } && online is not null && ReferenceEquals(online.LastDailyReplay, session.LastReplay)
            ? online.LastDailyOutcome : null;
        bool split = shown is not null;
        // Restart makes room for the way to the day's board.
        restart.Centre = restart.Centre with { X = split ? -96 : 0 };
        restart.Size = split ? new Vector2(180, 72) : new Vector2(260, 72);
        restart.FontSize = split ? 28 : 32;
        board.Object.SetActive(split);
        Show(force: true);
    }

    protected override void Update() => Show(force: false);

    private void Show(bool force)
    {
        var o = shown;
        if (!force && (o is null || (o.State == shownState && o.Rank == shownRank && (o.Trouble is not null) == shownTrouble))) return;
        shownState = o?.State ?? default;
        shownRank = o?.Rank;
        shownTrouble = o?.Trouble is not null;
        line.Text = o is null ? "" : Wrap(PanelText(o));
        // The outcome says "today" of the daily game: it stands in the daily line's place, so the card's lines take no more room.
        if (o is not null && ui._dailyGameOverTxt is { } daily) daily.Text = "";
        // One line is as tall as the card's other small lines; two are only as tall as they are at 100 %, so a
        // long reason keeps the card's lines clear of each other (a larger text size draws them no larger).
        int lines = PanelKit.Lines(line.Text);
        line.Size = line.Size with { Y = lines == 1 ? PanelKit.Box(380, line.FontSize).Y : line.FontSize * PanelKit.LineHeight * lines };
        ui.ArrangeGameOverLines();
    }

    /// <summary>The outcome as the panel words it, shorter than the daily screen's.</summary>
    public static string PanelText(DailyOutcome o) => o.State switch
    {
        DailyOutcomeState.Sending when o.Trouble is not null => "Daily quarry: not sent yet, it goes when the server answers.",
        DailyOutcomeState.Sending => "Daily quarry: sending to the board…",
        DailyOutcomeState.Verifying => "Daily quarry: the server checks it…",
        DailyOutcomeState.Ranked when o.Rank is { } rank => $"Rank {rank.ToString(CultureInfo.InvariantCulture)} of {o.Total?.ToString(CultureInfo.InvariantCulture)} today"
            + (o.Percentile is { } p ? $" · ahead of {p.ToString("0.#", CultureInfo.InvariantCulture)}%" : ""),
        DailyOutcomeState.Ranked => "Daily quarry: on today's board.",
        DailyOutcomeState.Refused => "Refused: " + o.Reason,
        _ => "Unranked: " + o.Reason,
    };

    internal static string Wrap(string text) => OnlineKit.Wrap(text, LineLength, maxLines: 2);
}
