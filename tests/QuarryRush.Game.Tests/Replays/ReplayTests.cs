/*
 * Plays whole games without a window, records them, and watches them again through GameSession to
 * compare money, bitcoins and end step with the recording. The tests reach the running game
 * through static instances, which they read once a game has started and read again after a scene
 * change. Asking to watch, leave or play only makes a request; the tests step the game before they
 * look at the outcome. ReplayTests keeps its saves in a temporary folder so that a second game can
 * find what the first one wrote, while the later classes go through the buttons a player would
 * press.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Replays;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one has a folder of its own and cases
    /// cannot read each other's replays.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never saved has no folder, and the DirectoryNotFoundException for that is an
        // IOException too, so it is passed over like a file still in use.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>A bot game played to its natural end, with a pause by key on the way.</summary>
    private HeadlessGame PlayToTheEnd(ulong seed)
    {
        // The caller disposes the returned game, and until then can still query its session and
        // board.
        var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed, DataDirectory = data });
        var bot = new BotPlayer(clickEvery: 2.5, firstClick: 1);
        int frames = 0;
        // Both conditions are needed: the game must have ended and its recorder must be gone.
        // Stopping at the end flag alone could leave the recording unfinished when the caller asks
        // for it.
        while (zGameManager.instance is not { SetEnded: true } || GameSession.instance!.Recorder is not null)
        {
            ++frames;
            if (frames == 400 || frames == 520) game.World.Input.Press(Key.P); // pause for two seconds
            // Escape is recorded as a press of a button and not as a key, which is how the
            // recording comes to hold Button inputs.
            if (frames == 700 || frames == 760) game.World.Input.Press(Key.Escape); // and by the pause button's key
            // True at frames 200, 650, 1100 and so on; these presses give the recording its
            // CursorCell inputs.
            if (frames % 450 == 200) game.World.Input.Press(Key.Space); // a clear at the keyboard cursor
            // The bot goes before the step so that its click is waiting when the frame reads its
            // input.
            bot.Step(game.World);
            game.Step();
            // 72,000 frames are twenty minutes at 60 a second, a limit that turns a game without
            // an end into a failure instead of a hang.
            Assert.True(frames < 60 * 60 * 20, "the bot game never ended");
        }
        return game;
    }

    [Fact]
    public void A_recorded_game_replays_to_the_same_result_and_changes_no_saved_total()
    {
        Replay recorded;
        using (var game = PlayToTheEnd(seed: 3))
        {
            // Puts a known total into the saved preferences, so that a replay adding its earnings
            // to them would change prefs.json.
            game.World.Prefs.SetInt("Money", 500);
            game.Step();
            var session = GameSession.instance!;
            recorded = session.Replays.LoadLast(out var problem)!;
            Assert.Null(problem);
            Assert.Equal(zGridController.instance!.money, recorded.Money);
            // Each kind looked for here has its source in PlayToTheEnd: the bot's clicks, P,
            // Escape and Space. If one of those goes, its check fails.
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.Cell);
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.Key && e.Key == Key.P);
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.Button);
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.CursorCell);
            // A game that earned nothing or ended within 1,200 steps, twenty seconds, would prove
            // little when replayed.
            Assert.True(recorded.Money > 0 && recorded.EndStep > 60 * 20, $"{recorded.Money}$ in {recorded.EndStep} steps");
        }
        // Read between the two games, after the first is disposed and before the second starts, so
        // a difference found at the end comes from the run that only watched.
        var statsBefore = File.ReadAllBytes(Path.Combine(data, "stats.json"));
        var prefsBefore = File.ReadAllText(Path.Combine(data, "prefs.json"));

        // A later run, seeded otherwise and with a game already played, replays it exactly.
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 99, DataDirectory = data }))
        {
            // Three seconds of live play leave time, board and random state used, and the replay
            // must not depend on them.
            game.Run(3);
            var session = GameSession.instance!;
            // True means that the request was taken; the replay itself is running only after the
            // next step.
            Assert.True(session.WatchKept(best: false));
            game.Step();
            Assert.True(session.Replaying);
            game.Press("ReplaySpeed4");
            Assert.Equal(4, game.World.StepsPerTick);
            // The player's own clicks and keys never reach the replayed game.
            var board = zGridController.instance!;
            // Each round taps a cell, presses P and runs half a second. Were either to get
            // through, the board would change or the game would pause, and the result would no
            // longer match.
            while (!session.Player!.Finished)
            {
                game.Tap(new System.Numerics.Vector2(board.CellPosition(3, 4).X, board.CellPosition(3, 4).Y));
                game.PressKey(Key.P);
                game.Run(0.5);
                Assert.True(game.RealTime < 60 * 40, "the replay never finished");
            }
            Assert.True(session.Matched, session.Verdict);
            Assert.Contains("as played", session.Verdict);
            // The panel's texts are compared as well as the counters, since the panel is what the
            // player sees at the end.
            Assert.Equal("You earn: " + recorded.Money + "$", zUIManager.instance!._moneyGameOverTxt!.Text);
            Assert.Equal("You mine: " + recorded.Bitcoins + " bitcoins", zUIManager.instance._bitCoinGameOverTxt!.Text);
            Assert.Equal(recorded.Money, zGridController.instance!.money);
            // The bitcoins of a replay are the manager's count of money bags, so the two must
            // agree.
            Assert.Equal(recorded.Bitcoins, zGameManager.instance!.numberOfMoneyBag);
            Assert.Equal(recorded.EndStep, session.Player!.Step);
            Assert.Equal(1, game.World.StepsPerTick); // the end of the replay drops back to 1×
            game.Run(3);
            game.Press("ReplayLeave");
            Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
            Assert.False(session.Replaying);
            // The recording contains pauses, and leaving must hand the menu a clock that runs at
            // normal speed.
            Assert.Equal(1, game.World.Time.TimeScale);
        }
        // Compared after the second game is disposed, so that what it saves on closing is
        // included.
        Assert.Equal(statsBefore, File.ReadAllBytes(Path.Combine(data, "stats.json")));
        Assert.Equal(prefsBefore, File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void A_game_watched_straight_after_it_ends_replays_as_played_and_the_next_board_is_a_live_game()
    {
        using var game = PlayToTheEnd(seed: 5);
        // Taken now because the replay builds its board anew and the instance will then hold the
        // replay's money.
        int money = zGridController.instance!.money;
        game.Run(2);
        var session = GameSession.instance!;
        Assert.True(session.WatchLastGame());
        game.Step();
        Assert.True(session.Replaying);
        while (!session.Player!.Finished)
        {
            game.Run(1);
            Assert.True(game.RealTime < 60 * 60, "the replay never finished");
        }
        game.Run(2);
        Assert.True(session.Matched, session.Verdict);
        Assert.Equal(money, zGridController.instance!.money);

        // Out of the replay, whose game ended too, and into today's quarry: it must take clicks.
        session.LeaveReplay();
        // Leaving and starting the daily game are separate requests, and each gets its own step to
        // take effect.
        game.Step();
        session.PlayDaily();
        game.Step();
        // The replay ended in a loss, so a flag or a bag count carried over would leave the new
        // board ended or already credited.
        Assert.False(zGameManager.instance!.losed);
        Assert.Equal(0, zGameManager.instance.numberOfMoneyBag);
        var bot = new BotPlayer(clickEvery: 0.5, firstClick: 1);
        // Four seconds of clicks at half-second intervals, the first after one second; money above
        // zero shows that at least one reached the board.
        for (int i = 0; i < 60 * 4; i++)
        {
            bot.Step(game.World);
            game.Step();
        }
        Assert.True(zGridController.instance!.money > 0, "the daily board took no click");
    }

    [Fact]
    public void A_replay_that_plays_to_another_result_says_so()
    {
        Replay recorded;
        // The loaded replay is a plain object that is still used after its game has been disposed.
        using (var game = PlayToTheEnd(seed: 4)) recorded = GameSession.instance!.Replays.LoadLast(out _)!;
        // Taps moved one column over stand for rules that have changed since the recording.
        var changed = new Replay
        {
            Seed = recorded.Seed, PlayedAt = recorded.PlayedAt, Kinds = recorded.Kinds, Mode = recorded.Mode, StartCheck = recorded.StartCheck,
            Money = recorded.Money, Bitcoins = recorded.Bitcoins, EndStep = recorded.EndStep,
            Events = recorded.Events.Select(e => e.Input == ReplayInput.Cell ? e with { X = (e.X + 1) % BoardScene.Width } : e).ToArray(),
        };
        using var again = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 4, DataDirectory = data });
        var session = GameSession.instance!;
        // Seed, settings and start check are copied unchanged, so the start agrees and only the
        // moved taps can spoil the result. The column wraps at the board's width, so the last one
        // becomes 0 and the taps stay on the board.
        session.Watch(changed);
        again.Step();
        Assert.True(again.RunUntil(() => session.Player!.Finished, timeoutSeconds: 60 * 30));
        Assert.False(session.Matched);
        Assert.Contains("does not match", session.Verdict);
        Assert.Contains("rules have changed", session.Verdict);
    }

    /// <summary>
    /// The names select the fields changed in the test below. Only "another seed" keeps the start
    /// check; the other two have to be told apart by seed and settings.
    /// </summary>
    public static TheoryData<string> OtherStarts => new() { "another seed", "another daily seed", "other tile kinds" };

    /// <summary>
    /// A replay played from a start its game did not have. With the start board kept it says so at
    /// once; an older replay without it goes by its settings (tile kinds, mode, the daily seed) once it ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherStarts))]
    public void A_replay_that_does_not_start_as_its_game_did_says_its_start_does_not_match_not_that_the_rules_changed(string start)
    {
        Replay recorded;
        using (var game = PlayToTheEnd(seed: 4)) recorded = GameSession.instance!.Replays.LoadLast(out _)!;
        // Without a check in the recording, "another seed" would quietly become a test of the
        // older kind of replay.
        Assert.NotNull(recorded.StartCheck);
        // The daily case takes a seed one above the day's own start state, so date and seed
        // contradict each other. The tile kinds case sets 5 kinds and also moves the seed by one.
        var other = new Replay
        {
            Seed = start == "another daily seed" ? DailyQuarry.StartState(new DateOnly(2026, 5, 4)) + 1 : recorded.Seed + 1,
            Daily = start == "another daily seed" ? new DateOnly(2026, 5, 4) : null,
            // A replay from before the start board was kept has only its seed and settings to go by.
            StartCheck = start == "another seed" ? recorded.StartCheck : null,
            Kinds = start == "other tile kinds" ? 5 : recorded.Kinds, Mode = recorded.Mode,
            PlayedAt = recorded.PlayedAt, Money = recorded.Money, Bitcoins = recorded.Bitcoins, EndStep = recorded.EndStep, Events = recorded.Events,
        };
        using var again = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 4, DataDirectory = data });
        var session = GameSession.instance!;
        session.Watch(other);
        again.Step();
        Assert.True(again.RunUntil(() => session.Player!.Finished, timeoutSeconds: 60 * 30));
        Assert.False(session.Matched);
        Assert.Contains("seed or start does not match", session.Verdict);
        // A wrong start and changed rules both end in another result, so the verdict must name the
        // first cause and leave the second out.
        Assert.DoesNotContain("rules have changed", session.Verdict);
        if (start == "another seed") Assert.Equal(StartBoard.Step, session.Player!.Step); // told at once, not after a whole other game
    }

    [Fact]
    public void A_replay_recorded_to_end_near_the_last_step_plays_on_instead_of_ending_at_once()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 8, DataDirectory = data });
        var session = GameSession.instance!;
        // The end step is 2,147,483,637, so adding more than ten to it wraps to a negative number,
        // and a comparison made that way would take the replay as already over.
        var file = ReplayFormat.Write(new Replay { Seed = 8, Kinds = 4, Mode = 1, EndStep = int.MaxValue - 10, Events = [ReplayEvent.KeyDown(30, Key.P)] });
        var replay = ReplayFormat.Read(file, out var problem);
        Assert.True(replay is not null, problem);
        session.Watch(replay);
        game.Step();
        // Three seconds are about 180 steps, well past the P recorded at step 30.
        game.Run(3);
        Assert.False(session.Player!.Finished, session.Verdict);
        // A time scale of zero is the pause that the P brought about, so the inputs are being
        // played and the replay is not merely left open.
        Assert.Equal(0f, game.World.Time.TimeScale); // and its P was played
    }

    [Fact]
    public void The_verdict_of_a_replay_recorded_past_an_hour_counts_its_minutes_on()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 6, DataDirectory = data });
        var session = GameSession.instance!;
        // Recorded at 65 minutes and half a second; played back untouched, the rows end it within minutes.
        session.Watch(new Replay { Seed = 6, Kinds = 4, Mode = 1, Money = 5, EndStep = 65 * 60 * 60 + 30 }, speed: 4);
        game.Step();
        Assert.True(game.RunUntil(() => session.Player!.Finished, timeoutSeconds: 60 * 30));
        // 65 × 3,600 + 30 = 234,030 steps, which at 60 a second is 3,900.5 seconds, or 65:00.50.
        // Minutes go on past 59 and are not turned into hours.
        Assert.Contains("recorded ending with 5$ and 0 bitcoins at 65:00.50, and plays to 0$", session.Verdict);
        Assert.Equal("125:00.00", ReplayVerdict.Time(125 * 60 * 60));
        // 3,599 steps are 59.983 seconds, one step short of a minute.
        Assert.Equal("0:59.98", ReplayVerdict.Time(3599));
        // The largest int is 596,523 minutes and 847 steps. 847 / 60 is 14.1166, so the hundredths
        // are cut off and not rounded up to 14.12.
        Assert.Equal("596523:14.11", ReplayVerdict.Time(int.MaxValue));
    }

    /// <summary>The disk as the game's writer sees it, with every new file held open until released.</summary>
    private sealed class HeldDisk : QuarryRush.Engine.Platform.IFileSteps, IDisposable
    {
        private readonly QuarryRush.Engine.Platform.IFileSteps disk;
        /// <summary>
        /// Stays set once released, so files created later pass straight through and only those
        /// asked for before the release wait.
        /// </summary>
        private readonly ManualResetEventSlim released = new();

        public HeldDisk(QuarryRush.Engine.Platform.IFileSteps disk) => this.disk = disk;

        public void Release() => released.Set();
        public void CreateFolder(string path) => disk.CreateFolder(path);
        public Stream CreateNew(string path)
        {
            // The wait has a limit and its result is not looked at: after two minutes the write
            // goes on, so a test that fails early cannot hold the writer forever.
            released.Wait(TimeSpan.FromMinutes(2));
            return disk.CreateNew(path);
        }
        public void FlushToDisk(Stream stream) => disk.FlushToDisk(stream);
        public void Replace(string source, string target) => disk.Replace(source, target);
        public void Delete(string path) => disk.Delete(path);
        /// <summary>
        /// Opens the gate and leaves the event itself alone, because a write may still be waiting
        /// on it.
        /// </summary>
        public void Dispose() => released.Set();
    }

    [Fact]
    public void A_kept_replay_asked_for_while_its_game_is_still_being_written_loads_when_the_write_is_done_without_holding_a_frame()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 5, DataDirectory = data });
        var session = GameSession.instance!;
        // Declared after the game and therefore disposed before it, which releases a held write
        // before the game shuts down. It wraps the steps in use, so once released the files are
        // really written.
        using var disk = new HeldDisk(session.Writes.FileSteps);
        // Has to be in place before the game ends, as the replay is written at that point.
        session.Writes.FileSteps = disk;
        var bot = new BotPlayer(clickEvery: 2.5, firstClick: 1);
        // The condition also drives the bot, so the game is played by the very polling that waits
        // for its end.
        Assert.True(game.RunUntil(() => { bot.Step(game.World); return session.LastReplay is not null; }, timeoutSeconds: 60 * 20));
        int endStep = session.LastReplay!.EndStep;

        // The game's replay is still on its way to the disk: the request waits, the frames go on.
        Assert.True(session.WatchKept(best: false), session.Problem);
        Assert.True(session.Loading);
        // Half a second of frames runs while the file is held. If the load waited on the frame's
        // own thread, this call would not come back until the gate timed out.
        game.Run(0.5);
        Assert.True(session.Loading);
        Assert.False(session.Replaying);

        disk.Release();
        Assert.True(game.RunUntil(() => session.Replaying, timeoutSeconds: 60), session.Problem);
        Assert.False(session.Loading);
        // The end step ties what was opened to the game just played, not to some other kept
        // replay.
        Assert.Equal(endStep, session.Player!.Replay.EndStep);
    }

    /// <summary>
    /// Each row pairs a kind of damage with a fragment of the message expected for it. A file cut
    /// short and an empty one share a reason.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "truncated", "cut short" },
        { "edited", "changed or damaged" },
        { "future", "newer Quarry Rush" },
        { "foreign", "not a Quarry Rush replay" },
        { "empty", "cut short" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_replay_file_is_refused_with_its_reason_and_the_game_goes_on(string damage, string message)
    {
        var good = ReplayFormat.Write(new Replay
        {
            Seed = 42, PlayedAt = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local), Money = 1200, Bitcoins = 2, EndStep = 5000,
            Events = [ReplayEvent.AtCell(60, 3, 4), ReplayEvent.KeyDown(90, Key.P), ReplayEvent.Pressed(200, Hud.ResumeButton), ReplayEvent.LostFocus(300)],
        });
        // The untouched bytes must read first; otherwise each refusal below could come from the
        // sample and not from the damage done to it.
        Assert.NotNull(ReplayFormat.Read(good, out _));
        // The last seven bytes go in the truncated case, and the default arm, "empty", gives a
        // file of no bytes at all.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length - 7)],
            "edited" => Edited(good),
            "future" => Future(good),
            "foreign" => "{\"not\": \"a replay\"}"u8.ToArray(),
            _ => [],
        };
        Directory.CreateDirectory(Path.Combine(data, ReplayFiles.Folder));
        // Written before the game starts, under the name that WatchKept(best: false) opens.
        File.WriteAllBytes(Path.Combine(data, ReplayFiles.Folder, ReplayFiles.LastName), bad);

        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data });
        var session = GameSession.instance!;
        Assert.False(session.WatchKept(best: false));
        Assert.Contains(message, session.Problem);
        game.Run(2);
        Assert.False(session.Replaying);
        Assert.NotNull(session.Recorder); // the game in play is still recorded
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(data, ReplayFiles.Folder, ReplayFiles.LastName))); // refused, not deleted

        static byte[] Edited(byte[] file)
        {
            var copy = (byte[])file.Clone();
            // Ten bytes of header, then 8, 8, 4 and 2 bytes of fields put the money at byte 32.
            // Its low byte goes from 0xB0 to 0xF0, which turns 1200 into 1264 while the checksum
            // stays as it was.
            copy[10 + 8 + 8 + 4 + 2] ^= 0x40; // the recorded money
            return copy;
        }

        static byte[] Future(byte[] file)
        {
            var copy = (byte[])file.Clone();
            // Only the version byte changes and the checksum is not made anew, yet the reason
            // given must be the newer version and not damage.
            copy[4] = ReplayFormat.Version + 1;
            return copy;
        }
    }

    [Fact]
    public void The_daily_quarry_is_the_same_board_all_day_and_another_tomorrow()
    {
        Assert.Equal(DailyQuarry.Seed(new DateOnly(2026, 5, 4)), DailyQuarry.Seed(new DateOnly(2026, 5, 4)));
        Assert.NotEqual(DailyQuarry.Seed(new DateOnly(2026, 5, 4)), DailyQuarry.Seed(new DateOnly(2026, 5, 5)));
        // Two times on one date, just after midnight and just before the next, must give the same
        // day.
        Assert.Equal(DailyQuarry.Today(new DateTime(2026, 5, 4, 23, 59, 0)), DailyQuarry.Today(new DateTime(2026, 5, 4, 0, 1, 0)));

        // Plays a fresh game with its own seed and clock and returns the tile kinds as text,
        // column by column, so two boards can be compared as strings. A cell without a tile
        // becomes a dot.
        string Board(ulong seed, DateTime now, bool daily)
        {
            using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed, LocalNow = () => now });
            if (daily)
            {
                GameSession.instance!.PlayDaily();
                game.Step();
            }
            game.Run(8); // two new rows come up: the rows that rise are the day's too
            var board = zGridController.instance!;
            var kinds = new System.Text.StringBuilder();
            for (int x = 0; x < board.width; x++)
            for (int y = 0; y < board.height; y++)
                kinds.Append(board.PieceAt(x, y)?.GetComponent<QuarryRush.Game.Pieces.zTileManager>()?.kind.ToString() ?? ".");
            return kinds.ToString();
        }

        var morning = new DateTime(2026, 5, 4, 8, 0, 0, DateTimeKind.Local);
        var evening = new DateTime(2026, 5, 4, 21, 30, 0, DateTimeKind.Local);
        // The game seeds 1 and 77 differ and so do the hours, leaving the date as the only thing
        // the two boards have in common.
        Assert.Equal(Board(1, morning, daily: true), Board(77, evening, daily: true));
        Assert.NotEqual(Board(1, morning, daily: true), Board(1, morning.AddDays(1), daily: true));
        // The same two seeds without the daily quarry must differ, which shows that the equality
        // above comes from the date and not from boards that are always alike.
        Assert.NotEqual(Board(1, morning, daily: false), Board(77, morning, daily: false));
    }
}

/// <summary>
/// Follows the buttons from the main menu through a daily game, its replay and the statistics, with
/// a fixed clock so that the date can be checked.
/// </summary>
public sealed class PlayRecordEntryTests
{
    [Fact]
    public void Watch_replay_on_the_game_over_panel_and_the_daily_quarry_on_the_main_menu()
    {
        var now = new DateTime(2026, 8, 9, 18, 0, 0, DateTimeKind.Local);
        using var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { Seed = 6, LocalNow = () => now });
        game.Step();
        Assert.Equal("Daily quarry", game.FindButton(PlayRecordEntries.DailyButton)!.Label);
        game.Press(PlayRecordEntries.DailyButton);
        game.Step();
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        var session = GameSession.instance!;
        Assert.Equal(new DateOnly(2026, 8, 9), session.Daily);
        // Left alone, the wall reaches the top and the game ends as a replay of it will.
        Assert.True(game.RunUntil(() => game.FindButton(PlayRecordEntries.WatchReplayButton) is not null, 120));
        // Kept for the menu label checked at the end: the day's best must be this game's money,
        // also after its replay has been watched.
        int money = zGridController.instance!.money;

        game.Press(PlayRecordEntries.WatchReplayButton);
        game.Step();
        Assert.True(session.Replaying);
        Assert.Equal(new DateOnly(2026, 8, 9), session.Player!.Replay.Daily);

        // Left, the replay runs through to its end, where the game-over panel it was watched from shows.
        session.LeaveReplay();
        // Here leaving does not change the scene at once: the session skips ahead, and the steps
        // below let the replay finish on the board.
        Assert.True(session.Skipping);
        Assert.True(game.RunUntil(() => session.Player is { Finished: true }, 60));
        // Gives the game-over panel time to appear after the replay has finished.
        game.Run(1.5);
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        Assert.True(zUIManager.instance!._gameOverPanel!.ActiveSelf);
        // Skipping must not leave the game running several steps to a tick.
        Assert.Equal(1, game.World.StepsPerTick);
        game.Press("MainMenu");
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        Assert.Equal("Daily: best " + money + "$", game.FindButton(PlayRecordEntries.DailyButton)!.Label);
        game.Press(PlayRecordEntries.StatisticsButton);
        game.Step();
        Assert.Equal(QuarryRush.Game.Scenes.StatisticsScene.Name, game.ActiveScene);
    }
}

/// <summary>Leaving a replay and restarting a daily quarry come back to where the player was.</summary>
public sealed class ReplayReturnTests
{
    /// <summary>
    /// Starts from the main menu and makes no clicks, so the game is lost when the wall reaches the
    /// top. The caller owns the returned game and disposes it.
    /// </summary>
    private static HeadlessGame LostGame(bool daily, DateTime now)
    {
        var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { Seed = 6, LocalNow = () => now });
        game.Step();
        game.Press(daily ? PlayRecordEntries.DailyButton : "Play");
        game.Step();
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 120));
        return game;
    }

    [Fact]
    public void A_replay_watched_from_the_statistics_leaves_back_to_the_statistics()
    {
        // The real clock will do here, since no date is checked.
        using var game = LostGame(daily: false, DateTime.Now);
        game.Press("MainMenu");
        game.Step();
        game.Press(PlayRecordEntries.StatisticsButton);
        game.Step();
        var session = GameSession.instance!;
        // The best game's file may still be on its way to the disk; the replay opens once it is there.
        Assert.True(session.Writes.Drain(TimeSpan.FromSeconds(30)));
        game.Press("WatchBest");
        game.Step();
        Assert.True(session.Replaying);
        game.Press("ReplayLeave");
        game.Step();
        // The replay was opened from the statistics, so leaving goes back there, whereas one
        // started from the board leaves to the main menu.
        Assert.Equal(StatisticsScene.Name, game.ActiveScene);
        Assert.False(session.Replaying);
    }

    [Fact]
    public void Restart_on_a_daily_quarrys_game_over_panel_plays_the_days_board_again()
    {
        var now = new DateTime(2026, 8, 9, 18, 0, 0, DateTimeKind.Local);
        using var game = LostGame(daily: true, now);
        var session = GameSession.instance!;
        // Held from before the restart, because its seed is what the new recording is compared
        // with.
        var day = session.LastReplay!;
        game.Press("Restart");
        // The game just over is the day's best so far: it is offered as a ghost first.
        Assert.NotNull(Game.Ghosts.GhostPicker.OpenIn(game.World));
        // The picker stands between Restart and the new game, so the board starts only after a
        // choice; declining the ghost keeps this a plain daily game.
        game.Press(Game.Ghosts.GhostPicker.NoGhostButton);
        game.Step();
        Assert.Equal(new DateOnly(2026, 8, 9), session.Daily);
        // The same date alone would not prove the same board; the recorder's seed does.
        Assert.Equal(day.Seed, session.Recorder!.Seed);

        // A normal game's Restart, and Play on the main menu after a daily, start normal games.
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 5));
        game.Press("MainMenu");
        game.Step();
        game.Press("Play");
        game.Step();
        // Starting from the menu must clear the day, or a normal game would be counted as the
        // daily one.
        Assert.Null(session.Daily);
        ulong normal = session.Recorder!.Seed;
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 5));
        game.Press("Restart");
        game.Step();
        Assert.Null(session.Daily);
        // A normal Restart draws a new seed, where the daily one above had to keep its own.
        Assert.NotEqual(normal, session.Recorder!.Seed);
    }
}
