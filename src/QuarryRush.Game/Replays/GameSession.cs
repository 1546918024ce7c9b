using QuarryRush.Engine.Core;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Stats;

namespace QuarryRush.Game.Replays;

/// <summary>
/// Each board game from its first step to its end: records it (or plays a replay back into
/// it), and when it ends keeps its replay and adds it to the player's statistics. A replay
/// changes no saved total and no statistic. Survives scene loads; one per world.
/// </summary>
public sealed class GameSession : Component
{
    /// <summary>The GameSession of the world running on this thread (each world has its own).</summary>
    public static GameSession? instance
    {
        get => SingleInstances.OfCurrent<GameSession>();
        set => SingleInstances.SetOfCurrent(value);
    }

    private Replay? pendingReplay;
    private int pendingSpeed = 1;
    private DateOnly? pendingDaily;

    // One list notes the inputs of every game in turn; a game's replay takes a copy when it ends.
    private readonly List<ReplayEvent> recorded = new();

    public ReplayFiles Replays { get; private set; } = null!;
    public BackgroundWrites Writes { get; private set; } = null!;
    public StatsFile StatsFile { get; private set; } = null!;
    public PlayerStats Stats => StatsFile.Stats;

    /// <summary>The game being recorded, or null (none, or a replay is showing).</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>The replay being shown, or null.</summary>
    public ReplayPlayer? Player { get; private set; }

    public bool Replaying => Player is not null;

    /// <summary>The game that ended last in this run, as it was recorded.</summary>
    public Replay? LastReplay { get; private set; }

    /// <summary>
    /// "Watch replay" on the game-over panel: the game just over, or again the replay that just
    /// ended; false with <see cref="Problem"/> set when there is none to show.
    /// </summary>
    public bool WatchLastGame()
    {
        if (Player?.Replay is { } shown) { Watch(shown); return true; }
        if (LastReplay is { } last) { Watch(last); return true; }
        return WatchKept(best: false);
    }

    public GameTally Tally { get; private set; } = new();

    /// <summary>The length and the new bests of the game that ended last in this scene, or null before its end.</summary>
    public GameEndFacts? LastEnd { get; private set; }

    /// <summary>The daily date of the game being played, or null.</summary>
    public DateOnly? Daily { get; private set; }

    /// <summary>How the shown replay ended against its record, once it has ended.</summary>
    public string? Verdict { get; private set; }

    /// <summary>True when the shown replay ended as recorded.</summary>
    public bool Matched { get; private set; }

    /// <summary>The last replay refused, in words a player can read.</summary>
    public string? Problem { get; private set; }

    /// <param name="files">The file system under the statistics and replays; null is the disk.</param>
    public static GameSession Install(World world, string? dataDirectory, IPreferenceFiles? files = null)
    {
        var root = world.CreateObject("GameSession");
        world.DontDestroyOnLoad(root);
        var session = root.AddComponent<GameSession>();
        files ??= DiskPreferenceFiles.Instance;
        session.Writes = new BackgroundWrites(world.Log, files);
        session.Replays = new ReplayFiles(dataDirectory, world.Log, session.Writes);
        session.StatsFile = new StatsFile(dataDirectory, world.Log, session.Writes, world.Clock, files);
        // Writes a kill cut short left temp files; another running copy's writes in progress look the same.
        if (world.Prefs.HoldsFolder)
        {
            session.StatsFile.SweepTempFiles();
            session.Replays.SweepTempFiles(files);
        }
        instance = session;
        return session;
    }

    /// <summary>The board scene calls this first thing as it is built: a game begins.</summary>
    public static void BoardBuilding(World world) => instance.OrNull()?.Begin(world);

    /// <summary>Plays <paramref name="replay"/> on a fresh board (at the end of this frame); leaving it comes back to the screen it was started from.</summary>
    public void Watch(Replay replay, int speed = 1)
    {
        if (!Replaying) returnScene = World.Scenes.ActiveScene;
        skipping = false;
        pendingReplay = replay;
        pendingSpeed = speed;
        Problem = null;
        NewGame(GameScenes.Board);
    }

    // A board opened here is a new game, as Restart makes one: left as it was, the last game's
    // end would ignore every click on it (so a replay would never play as recorded) and its bags would count on.
    private void NewGame(string scene)
    {
        World.Scenes.Load(scene);
        if (scene == GameScenes.Board) zGameManager.instance.OrNull()?.ReloadGame();
    }

    /// <summary>
    /// Plays the last or the best kept game; false with <see cref="Problem"/> set when it cannot.
    /// While the game just over is still being written the replay is <see cref="Loading"/> instead:
    /// it is read in the first frame after the writes are done, and no frame waits for them.
    /// </summary>
    public bool WatchKept(bool best, int speed = 1)
    {
        Problem = null;
        loading = new KeptLoad(best, speed, World.Scenes.ActiveScene);
        return !Writes.Idle || LoadKept();
    }

    /// <summary>A kept replay asked for, waiting for the writes in flight; null when none is.</summary>
    private KeptLoad? loading;

    private sealed record KeptLoad(bool Best, int Speed, string Scene);

    /// <summary>True while a kept replay waits for the files being written before it is read.</summary>
    public bool Loading => loading is not null;

    private bool LoadKept()
    {
        var load = loading!;
        loading = null;
        Writes.ReportFailures();
        var replay = load.Best ? Replays.LoadBest(out var problem) : Replays.LoadLast(out problem);
        if (replay is null)
        {
            Problem = problem;
            return false;
        }
        Watch(replay, load.Speed);
        return true;
    }

    protected override void Update()
    {
        if (loading is not { } load || !Writes.Idle) return;
        // A player who has moved on meanwhile is not pulled into the replay.
        if (World.Scenes.ActiveScene != load.Scene) loading = null;
        else LoadKept();
    }

    /// <summary>Starts today's quarry (at the end of this frame).</summary>
    public void PlayDaily()
    {
        pendingDaily = DailyQuarry.Today(World.Clock.LocalNow);
        NewGame(GameScenes.Board);
    }

    /// <summary>Replay speed: 1, 2 or 4 steps for every 1/60 s.</summary>
    public void SetSpeed(int speed)
    {
        if (Replaying && !skipping) World.StepsPerTick = speed;
    }

    /// <summary>Steps per tick while a replay runs through to its game-over panel.</summary>
    public const int SkipSpeed = 32;

    /// <summary>The screen the shown replay was started from: leaving it goes back there.</summary>
    public string? ReturnScene => returnScene;

    /// <summary>True while a replay left from the game-over panel runs through to its end, where that panel is.</summary>
    public bool Skipping => skipping;

    private string? returnScene;
    private bool skipping;

    /// <summary>
    /// Leaves a replay for the screen it was started from: the statistics, or the game-over panel
    /// it was watched from (the replay then runs through to its end, where that panel shows the
    /// same game). Otherwise the main menu, or a fresh game where there is none.
    /// </summary>
    public void LeaveReplay()
    {
        if (returnScene == GameScenes.Board && Player is { Finished: false })
        {
            skipping = true;
            World.StepsPerTick = SkipSpeed;
            return;
        }
        World.StepsPerTick = 1;
        skipping = false;
        var names = World.Scenes.Names;
        var target = returnScene is { } back && back != GameScenes.Board && names.Contains(back) ? back
            : names.Contains(MainMenuScene) ? MainMenuScene : GameScenes.Board;
        returnScene = null;
        zUIManager.instance.OrNull()?.Resume();
        NewGame(target);
    }

    private const string MainMenuScene = "MainMenu";

    /// <summary>The pace of the game begun last (a replay's is the one it was played at), in per cent.</summary>
    public int Pace { get; private set; } = Settings.RelaxedPace.Full;

    /// <summary>Restart on the board: a daily quarry plays the day's board again, any other game a new one.</summary>
    public void RestartingBoard()
    {
        if (World.Scenes.ActiveScene == GameScenes.Board && Daily is { } day) pendingDaily = day;
    }

    private void Begin(World world)
    {
        Stop();
        Pace = pendingReplay?.Pace ?? Settings.RelaxedPace.Stored(world.Prefs);
        Tally = new GameTally();
        Verdict = null;
        Matched = false;
        LastEnd = null;
        if (pendingReplay is { } replay)
        {
            pendingReplay = null;
            world.Random.Restore(replay.Seed);
            Player = new ReplayPlayer(replay);
            Daily = replay.Daily;
            world.StepsPerTick = pendingSpeed;
        }
        else
        {
            Daily = pendingDaily;
            pendingDaily = null;
            if (Daily is { } day) world.Random.Restore(DailyQuarry.StartState(day));
            Recorder = new ReplayRecorder(world.Random.State, Daily, world.Time.Time, recorded);
            if (Daily is { } played) Online.OnlineService.Of(world)?.DailyGameStarting(played);
        }
        world.BeforeInput = BeforeStep;
        world.ButtonClicked = OnButton;
        // Lives with the board scene, so leaving the scene ends the recording or the replay.
        world.CreateObject("GameRecording").AddComponent<SceneEnd>().Session = this;
        if (Player is not null) ReplayOverlay.Build(world, this);
    }

    private void Stop()
    {
        Recorder = null;
        Player = null;
        if (World.BeforeInput == BeforeStep) World.BeforeInput = null;
        if (World.ButtonClicked == OnButton) World.ButtonClicked = null;
        World.StepsPerTick = 1;
    }

    private void BeforeStep()
    {
        if (Player is { } player)
        {
            if (World.Input.WasPressed(Engine.Input.Key.Escape)) { LeaveReplay(); World.Input.ClearKeys(); return; }
            player.BeforeStep(World, () => FocusPause.PauseIfPlaying());
            if (!player.Finished)
            {
                // A board that starts otherwise than the recorded one cannot lead to the recorded end: say so at once.
                bool otherStart = player.Step == StartBoard.Step && !BoardStartsAsRecorded(player.Replay);
                if (otherStart || player.RanPastItsEnd)
                    EndReplay(zGridController.instance.OrNull()?.money ?? 0, zGameManager.instance.OrNull()?.numberOfMoneyBag ?? 0, ended: false, startMatches: !otherStart);
            }
        }
        else if (Recorder is { } recorder)
        {
            recorder.BeforeStep(World);
            if (recorder.Step == StartBoard.Step && zGridController.instance.OrNull() is { } board) recorder.StartCheck = StartBoard.Check(board);
        }
        TallyStep();
    }

    /// <summary>False when the replay knows the board its game started on and this one is another.</summary>
    private static bool BoardStartsAsRecorded(Replay replay) =>
        replay.StartCheck is not { } check || zGridController.instance.OrNull() is not { } board || StartBoard.Check(board) == check;

    /// <summary>
    /// False when the replay's own settings say it did not start as this game did: other tile
    /// kinds or game mode, or a daily quarry on a seed that is not that day's.
    /// </summary>
    private static bool SettingsAsRecorded(Replay replay)
    {
        if (zGameManager.instance.OrNull() is { } manager && (manager.numberOfKind != replay.Kinds || manager.mode != replay.Mode)) return false;
        return replay.Daily is not { } day || replay.Seed == DailyQuarry.StartState(day);
    }

    private void TallyStep()
    {
        var board = zGridController.instance.OrNull();
        if (board is null) return;
        var combo = board._combo.OrNull()?.GetComponent<zComboText>();
        if (combo is not null && combo.currentCombo > Tally.LongestCombo) Tally.LongestCombo = combo.currentCombo;
        if (Tally.wasInDanger && !board.almostLosed && !board.losed) Tally.DangersSurvived++;
        Tally.wasInDanger = board.almostLosed;
    }

    private void OnButton(UiButton button)
    {
        if (Recorder is { } recorder && button.Object.SceneName != World.SurvivorScene) recorder.Button(World, button.Object.Name);
    }

    /// <summary>The board handed a tap on a tile in its cell to the clearing rule.</summary>
    public void RecordTap(int x, int y, bool byKeyboard = false) => Recorder?.Tap(x, y, byKeyboard);

    /// <summary>In a replay, the tile this step's recorded keyboard clear starts from, taken once; otherwise null.</summary>
    public SceneObject? TakeReplayCursorTap(zGridController board)
    {
        if (Player?.PendingCursorTap is not { } cell) return null;
        Player.PendingCursorTap = null;
        if (cell.X >= board.width || cell.Y >= board.height) return null;
        return board.grid[cell.X, cell.Y];
    }

    /// <summary>In a replay, the tile this step's recorded tap lands on, taken once; otherwise null.</summary>
    public SceneObject? TakeReplayTap(zGridController board)
    {
        if (Player?.PendingTap is not { } cell) return null;
        Player.PendingTap = null;
        if (cell.X >= board.width || cell.Y >= board.height) return null;
        return board.grid[cell.X, cell.Y];
    }

    /// <summary>A running game paused because the window lost focus.</summary>
    public void RecordFocusLost() => Recorder?.FocusLost();

    public void LightningStruck() => Tally.LightningStrikes++;

    public void BombSetOff() => Tally.BombsSetOff++;

    /// <summary>
    /// The end-of-game sequence reached the moment it saves the totals. A played game keeps its
    /// replay and its statistics; a replay compares itself with its record.
    /// </summary>
    public void GameEnded(int money, int bitcoins)
    {
        if (Player is not null)
        {
            // A replay shows a game already counted: it beats no best.
            LastEnd = new GameEndFacts(Player.Step / 60.0, false, false);
            EndReplay(money, bitcoins, ended: true);
            return;
        }
        if (Recorder is not { } recorder) return;
        Recorder = null;
        var manager = zGameManager.instance.OrNull();
        var replay = new Replay
        {
            Seed = recorder.Seed,
            PlayedAt = World.Clock.LocalNow,
            Daily = recorder.Daily,
            Kinds = manager?.numberOfKind ?? 0,
            Mode = manager?.mode ?? 0,
            Money = money,
            Bitcoins = bitcoins,
            EndStep = recorder.Step,
            StartCheck = recorder.StartCheck,
            Pace = Pace,
            Events = recorder.Events.ToArray(),
        };
        double seconds = World.Time.Time - recorder.StartTime;
        bool relaxed = Pace != Settings.RelaxedPace.Full;
        var beats = Stats.Beats(money, bitcoins, relaxed);
        LastEnd = new GameEndFacts(seconds, beats.Money, beats.Bitcoins);
        Stats.Add(new GameResult(money, bitcoins, seconds, Tally.LongestCombo,
            Tally.LightningStrikes, Tally.DangersSurvived, Tally.BombsSetOff, recorder.Daily, relaxed));
        SaveStats();
        LastReplay = replay;
        if (replay.Events.Count <= ReplayFormat.MaxEvents)
        {
            Replays.Keep(replay);
            if (replay.Daily is not null) Online.OnlineService.Of(World)?.DailyGameEnded(replay);
        }
        else Log.Warning($"This game's {replay.Events.Count} inputs are more than a replay file holds; its replay is not kept.");
        Writes.ReportFailures();
    }

    /// <summary>A trade at the market: the money it moved (a sale positive, a buy negative).</summary>
    public void RecordTrade(int moneyChange)
    {
        Stats.AddTrade(moneyChange);
        tradesUnsaved = true; // saved with the next game, on leaving the market or at exit: a trade is no place for a disk wait
    }

    private bool tradesUnsaved;

    private void SaveStats()
    {
        tradesUnsaved = false;
        StatsFile.Save();
    }

    /// <summary>Leaving a scene saves trades counted in it.</summary>
    public static void SceneLeaving()
    {
        if (instance.OrNull() is { tradesUnsaved: true } s) s.SaveStats();
    }

    private void EndReplay(int money, int bitcoins, bool ended, bool startMatches = true)
    {
        var player = Player!;
        if (player.Finished) return;
        player.Finished = true;
        skipping = false;
        World.StepsPerTick = 1;
        var r = player.Replay;
        Matched = ended && money == r.Money && bitcoins == r.Bitcoins && player.Step == r.EndStep;
        Verdict = Matched
            ? ReplayVerdict.Matched(money, bitcoins)
            : ReplayVerdict.Different(r, ended, money, bitcoins, player.Step, startMatches && SettingsAsRecorded(r));
        Log.Debug(Verdict);
    }

    protected override void OnDestroy()
    {
        if (tradesUnsaved) SaveStats();
        Writes.Drain(TimeSpan.FromSeconds(5));
        if (instance == this) instance = null;
    }

    /// <summary>Sits in the board scene; when the scene goes, the game's recording or replay ends with it.</summary>
    private sealed class SceneEnd : Component
    {
        public GameSession? Session;

        protected override void OnDestroy()
        {
            if (Session is { IsDestroyed: false } s) s.Stop();
        }
    }
}
