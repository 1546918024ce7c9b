using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Online;

/// <summary>The three boards of a day: its best games, the games around the player's own, and the player's friends'.</summary>
public enum DailyBoardTab { Top, AroundMe, Friends }

/// <summary>What the board area shows: entries, or a text saying why there are none.</summary>
public enum DailyBoardState
{
    /// <summary>No server is set: the game plays on its own.</summary>
    Offline,
    Loading,
    Shown,
    /// <summary>The board came back without an entry.</summary>
    Empty,
    /// <summary>A board of the player's own (around them, their friends) before they have joined.</summary>
    NotJoined,
    /// <summary>The server could not be reached.</summary>
    Unreachable,
    /// <summary>The server answered with a refusal.</summary>
    Refused,
}

/// <summary>
/// The daily leaderboard screen's model and its drive: which tab is shown, the board and the
/// player's standing as the server last gave them, the state texts, and the download of a
/// replay to watch. The screen's elements follow from these fields when they change. On a pad
/// the shoulders switch the tabs, as they turn the help card's pages.
/// </summary>
public sealed class DailyBoardScreen : Component
{
    public const int RowCount = 11;
    public const int TopCount = 10;

    // Shared by every world: fixed tables, never written.
    public static readonly string[] TabButtons = ["TabTop", "TabAroundMe", "TabFriends"];
    public static readonly string[] TabLabels = ["Top", "Around me", "Friends"];

    public const string RetryButton = "BoardRetry";
    public const string SettingsButton = "BoardSettings";
    public const string PlayButton = "BoardPlayDaily";
    public static string WatchButton(int row) => "Watch" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public DateOnly Day { get; private set; }
    public DailyBoardTab Tab { get; private set; }
    public DailyBoardState State { get; private set; } = DailyBoardState.Loading;

    /// <summary>The text over the board area (empty while entries are shown).</summary>
    public string Message { get; private set; } = "";

    /// <summary>The board shown, or null.</summary>
    public OnlineBoard? Board { get; private set; }

    /// <summary>The player's standing today; null with <see cref="StandingKnown"/> when they have no verified game.</summary>
    public OnlineStanding? Standing { get; private set; }
    public bool StandingKnown { get; private set; }

    /// <summary>The replay download in flight, or null.</summary>
    public OnlineRequest<byte[]>? Download { get; private set; }

    /// <summary>The entry whose replay is downloading or was asked for last.</summary>
    public OnlineEntry? Watching { get; private set; }

    /// <summary>Why the last replay asked for cannot be shown, or null.</summary>
    public string? WatchProblem { get; private set; }

    /// <summary>True when the day's board no longer ranks games.</summary>
    public bool BoardClosed { get; private set; }

    /// <summary>The rank strip's two lines and the note under the board, as shown.</summary>
    public string RankLine => rankTitle?.Text ?? "";
    public string RankDetailLine => rankDetail?.Text ?? "";
    public string Note => note is { Object.ActiveSelf: true } n ? n.Text : "";

    /// <summary>The download's line over its bar while a replay downloads, else empty.</summary>
    public string DownloadLine => progressText is { Object.ActiveSelf: true } p ? p.Text : "";

    internal UiButton[] tabs = [];
    internal DailyBoardRow[] rows = [];
    internal SceneObject? header;
    internal UiText? message, rankTitle, rankDetail, note, progressText;
    internal UiButton? retry, settings;
    internal SceneObject? progressTrack;
    internal UiImage? progressFill;
    internal float progressWidth;
    internal float progressLeft;

    private DailyBoardMemory memory = null!;
    private OnlineRequest<OnlineBoard>? boardRequest;
    private DailyBoardTab requestedTab;
    private OnlineRequest<OnlineStanding?>? standingRequest;
    private float shownProgress = -1f;

    private OnlineService? Service => OnlineService.Of(World);

    /// <summary>The rows shown, in order (the rest are hidden).</summary>
    public IReadOnlyList<DailyBoardRow> Rows => rows;

    protected override void Start()
    {
        Day = DailyQuarry.Today(World.Clock.LocalNow);
        memory = DailyBoardMemory.For(World, Day);
        Tab = memory.Tab;
        // A server set (or cleared) in the settings over this screen shows at once.
        subscribed = Service;
        if (subscribed is not null) subscribed.Changed += Refresh;
        Refresh();
    }

    private OnlineService? subscribed;

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.Changed -= Refresh;
    }

    /// <summary>Asks the server again for the standing and the shown tab's board.</summary>
    public void Refresh()
    {
        var service = Service;
        if (service is not { Configured: true })
        {
            boardRequest = null;
            standingRequest = null;
            Board = null;
            SetState(DailyBoardState.Offline, DailyBoardTexts.NoServer);
            ShowOfflineStanding();
            return;
        }
        memory.From(service.ServerAddress);
        if (memory.StandingKnown) ShowStanding(memory.Standing, known: true);
        else ShowStanding(null, known: false);
        standingRequest = service.Player is null ? null : service.Standing(Day);
        LoadTab(service);
    }

    public void SelectTab(DailyBoardTab tab)
    {
        Tab = tab;
        memory.Tab = tab;
        ShowTabs();
        if (Service is { Configured: true } service) LoadTab(service);
    }

    /// <summary>Downloads the entry's replay and plays it in the replay viewer; leaving the viewer comes back here.</summary>
    public void Watch(OnlineEntry entry)
    {
        if (Service is not { Configured: true } service || entry.SubmissionId.Length == 0) return;
        Watching = entry;
        WatchProblem = null;
        Download = service.EntryReplay(entry.SubmissionId);
        shownProgress = -1f;
        ShowNote();
        Poll();
    }

    /// <summary>Shows a board and a standing as if the server had just sent them: the layout walk's and the tools' way to a full screen.</summary>
    public void ShowGiven(OnlineBoard board, OnlineStanding? standing)
    {
        boardRequest = null;
        standingRequest = null;
        memory.Boards[(int)Tab] = board;
        ShowStanding(standing, known: true);
        ShowBoard(board);
    }

    private void LoadTab(OnlineService service)
    {
        requestedTab = Tab;
        if (Tab != DailyBoardTab.Top && service.Player is null)
        {
            boardRequest = null;
            Board = null;
            SetState(DailyBoardState.NotJoined, DailyBoardTexts.NotJoined);
            return;
        }
        boardRequest = Tab switch
        {
            DailyBoardTab.Top => service.Top(Day, TopCount),
            DailyBoardTab.AroundMe => service.AroundMe(Day),
            _ => service.Friends(Day),
        };
        // The board last shown stays up while the fresh one loads.
        if (memory.Boards[(int)Tab] is { } kept) ShowBoard(kept);
        else
        {
            Board = null;
            SetState(DailyBoardState.Loading, DailyBoardTexts.Loading);
        }
        Poll();
    }

    protected override void Update()
    {
        SwitchTabsByPad();
        Poll();
    }

    // The shoulders (Tab and Shift+Tab from a pad) switch the tabs; the focus goes to the tab shown.
    private void SwitchTabsByPad()
    {
        var input = World.Input;
        if (input.LastDevice != InputDevice.Pad || tabs.Length == 0 || !World.Navigation.Reachable.Contains(tabs[0])) return;
        int step = input.WasPressed(Key.Tab) ? 1 : input.WasPressed(Key.BackTab) ? -1 : 0;
        if (step == 0) return;
        SelectTab((DailyBoardTab)(((int)Tab + step + TabLabels.Length) % TabLabels.Length));
        World.Navigation.Focus(tabs[(int)Tab]);
    }

    private void Poll()
    {
        if (boardRequest is { State: not OnlineRequestState.Pending } board)
        {
            boardRequest = null;
            if (requestedTab == Tab) Apply(board);
        }
        if (standingRequest is { State: not OnlineRequestState.Pending } standing)
        {
            standingRequest = null;
            if (standing.State == OnlineRequestState.Done)
            {
                memory.Standing = standing.Result;
                memory.StandingKnown = true;
                ShowStanding(standing.Result, known: true);
            }
            else if (!memory.StandingKnown && rankDetail is not null)
            {
                // The rank last known stays; with none, the strip says why there is none.
                rankDetail.Text = standing.Problem ?? OnlineService.NoAnswer;
            }
        }
        if (Download is { } download) PollDownload(download);
    }

    private void Apply(OnlineRequest<OnlineBoard> request)
    {
        if (request.State == OnlineRequestState.Done && request.Result is { } result)
        {
            memory.Boards[(int)Tab] = result;
            ShowBoard(result);
            return;
        }
        Board = null;
        if (request.ReasonCode == "board-closed") BoardClosed = true;
        if (request.Offline) SetState(DailyBoardState.Unreachable, DailyBoardTexts.Unreachable(Service?.ServerAddress ?? "", request.Problem));
        else SetState(DailyBoardState.Refused, DailyBoardTexts.Refused(request.Problem));
    }

    private void ShowBoard(OnlineBoard board)
    {
        Board = board;
        BoardClosed = !board.Open;
        if (board.Entries.Count > 0)
        {
            SetState(DailyBoardState.Shown, "");
            return;
        }
        SetState(DailyBoardState.Empty, Tab switch
        {
            DailyBoardTab.Top => DailyBoardTexts.Empty,
            DailyBoardTab.AroundMe => DailyBoardTexts.NotRanked,
            _ => DailyBoardTexts.NoFriends,
        });
    }

    private void PollDownload(OnlineRequest<byte[]> download)
    {
        if (download.State == OnlineRequestState.Pending)
        {
            ShowProgress(download.Progress);
            return;
        }
        Download = null;
        if (download.State == OnlineRequestState.Done && download.Result is { } bytes)
        {
            var replay = ReplayFormat.Read(bytes, out var problem);
            if (replay is null) WatchProblem = "This replay cannot be played: " + (problem ?? "it could not be read.");
            else if (GameSession.instance.OrNull() is { } session) session.Watch(replay);
        }
        else WatchProblem = download.Problem ?? "The replay could not be downloaded.";
        ShowNote();
    }

    /// <summary>Whether the row's entry is the player's: the server marks it, or its friend code is theirs.</summary>
    public bool IsMine(OnlineEntry entry) =>
        entry.Me || (Service?.Player is { } me && me.FriendCode.Length > 0 && entry.FriendCode == me.FriendCode);

    private void SetState(DailyBoardState state, string text)
    {
        State = state;
        Message = text;
        if (message is not null) message.Text = text;
        retry?.Object.SetActive(state is DailyBoardState.Unreachable or DailyBoardState.Refused);
        settings?.Object.SetActive(state == DailyBoardState.Offline);
        header?.SetActive(state == DailyBoardState.Shown);
        ShowRows();
        ShowTabs();
        ShowNote();
    }

    private void ShowRows()
    {
        var entries = State == DailyBoardState.Shown && Board is { } b ? b.Entries : [];
        int first = FirstShown(entries);
        for (int i = 0; i < rows.Length; i++)
        {
            int at = first + i;
            var entry = at < entries.Count ? entries[at] : null;
            rows[i].Show(entry, entry is not null && IsMine(entry));
        }
    }

    // A board longer than the screen's rows shows the stretch with the player's own line in the middle.
    private int FirstShown(IReadOnlyList<OnlineEntry> entries)
    {
        if (entries.Count <= rows.Length) return 0;
        int mine = -1;
        for (int i = 0; i < entries.Count; i++)
            if (IsMine(entries[i])) { mine = i; break; }
        if (mine < 0) return 0;
        return System.Math.Clamp(mine - rows.Length / 2, 0, entries.Count - rows.Length);
    }

    private void ShowTabs()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].Color = i == (int)Tab ? Engine.Math.Rgba.White : new Engine.Math.Rgba(190, 170, 150);
            // The first key a player presses puts the focus on the tab shown.
            tabs[i].Default = i == (int)Tab;
        }
    }

    private void ShowStanding(OnlineStanding? standing, bool known)
    {
        Standing = standing;
        StandingKnown = known;
        if (rankTitle is null || rankDetail is null) return;
        if (standing is not null)
        {
            rankTitle.Text = DailyBoardTexts.RankTitle(standing);
            rankDetail.Text = DailyBoardTexts.RankDetail(standing);
        }
        else if (known || Service?.Player is null)
        {
            rankTitle.Text = DailyBoardTexts.NoRankTitle;
            rankDetail.Text = DailyBoardTexts.NoRankDetail;
        }
        else
        {
            rankTitle.Text = "Your rank today";
            rankDetail.Text = DailyBoardTexts.Loading;
        }
    }

    private void ShowOfflineStanding()
    {
        Standing = null;
        StandingKnown = false;
        if (rankTitle is null || rankDetail is null) return;
        var best = GameSession.instance.OrNull()?.Stats.DailyBestOn(Day);
        rankTitle.Text = best is { } money ? "Your best today: " + DailyBoardTexts.Money(money) : DailyBoardTexts.OfflineTitle;
        rankDetail.Text = DailyBoardTexts.OfflineDetail;
    }

    // Under the board: the download's progress while it runs, else why a replay could not be shown, else a closed board.
    private void ShowNote()
    {
        bool downloading = Download is not null;
        progressTrack?.SetActive(downloading);
        progressFill?.Object.SetActive(downloading);
        progressText?.Object.SetActive(downloading);
        if (downloading) ShowProgress(Download!.Progress);
        if (note is null) return;
        note.Object.SetActive(!downloading);
        note.Text = WatchProblem is { } problem ? DailyBoardTexts.WrapNote(problem)
            : BoardClosed && State == DailyBoardState.Shown ? DailyBoardTexts.Closed : "";
    }

    private void ShowProgress(float progress)
    {
        progress = System.Math.Clamp(progress, 0f, 1f);
        // A step of a per cent at most redraws the text, so the download writes no string a frame.
        if (MathF.Abs(progress - shownProgress) < 0.01f && shownProgress >= 0f) return;
        shownProgress = progress;
        if (progressText is not null) progressText.Text = DailyBoardTexts.Progress(progress);
        if (progressFill is null) return;
        float width = System.Math.Max(1f, progressWidth * progress);
        progressFill.Size = new Vector2(width, progressFill.Size.Y);
        progressFill.Centre = new Vector2(progressLeft + width / 2, progressFill.Centre.Y);
    }

}
