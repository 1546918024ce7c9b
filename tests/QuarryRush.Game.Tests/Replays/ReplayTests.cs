using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Replays;

public sealed class ReplayTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>A bot game played to its natural end, with a pause by key on the way.</summary>
    private HeadlessGame PlayToTheEnd(ulong seed)
    {
        var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed, DataDirectory = data });
        var bot = new BotPlayer(clickEvery: 2.5, firstClick: 1);
        int frames = 0;
        while (zGameManager.instance is not { SetEnded: true } || GameSession.instance!.Recorder is not null)
        {
            ++frames;
            if (frames == 400 || frames == 520) game.World.Input.Press(Key.P); // pause for two seconds
            if (frames == 700 || frames == 760) game.World.Input.Press(Key.Escape); // and by the pause button's key
            if (frames % 450 == 200) game.World.Input.Press(Key.Space); // a clear at the keyboard cursor
            bot.Step(game.World);
            game.Step();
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
            game.World.Prefs.SetInt("Money", 500);
            game.Step();
            var session = GameSession.instance!;
            recorded = session.Replays.LoadLast(out var problem)!;
            Assert.Null(problem);
            Assert.Equal(zGridController.instance!.money, recorded.Money);
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.Cell);
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.Key && e.Key == Key.P);
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.Button);
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.CursorCell);
            Assert.True(recorded.Money > 0 && recorded.EndStep > 60 * 20, $"{recorded.Money}$ in {recorded.EndStep} steps");
        }
        var statsBefore = File.ReadAllBytes(Path.Combine(data, "stats.json"));
        var prefsBefore = File.ReadAllText(Path.Combine(data, "prefs.json"));

        // A later run, seeded otherwise and with a game already played, replays it exactly.
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 99, DataDirectory = data }))
        {
            game.Run(3);
            var session = GameSession.instance!;
            Assert.True(session.WatchKept(best: false));
            game.Step();
            Assert.True(session.Replaying);
            game.Press("ReplaySpeed4");
            Assert.Equal(4, game.World.StepsPerTick);
            // The player's own clicks and keys never reach the replayed game.
            var board = zGridController.instance!;
            while (!session.Player!.Finished)
            {
                game.Tap(new System.Numerics.Vector2(board.CellPosition(3, 4).X, board.CellPosition(3, 4).Y));
                game.PressKey(Key.P);
                game.Run(0.5);
                Assert.True(game.RealTime < 60 * 40, "the replay never finished");
            }
            Assert.True(session.Matched, session.Verdict);
            Assert.Contains("as played", session.Verdict);
            Assert.Equal("You earn: " + recorded.Money + "$", zUIManager.instance!._moneyGameOverTxt!.Text);
            Assert.Equal("You mine: " + recorded.Bitcoins + " bitcoins", zUIManager.instance._bitCoinGameOverTxt!.Text);
            Assert.Equal(recorded.Money, zGridController.instance!.money);
            Assert.Equal(recorded.Bitcoins, zGameManager.instance!.numberOfMoneyBag);
            Assert.Equal(recorded.EndStep, session.Player!.Step);
            Assert.Equal(1, game.World.StepsPerTick); // the end of the replay drops back to 1×
            game.Run(3);
            game.Press("ReplayLeave");
            Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
            Assert.False(session.Replaying);
            Assert.Equal(1, game.World.Time.TimeScale);
        }
        Assert.Equal(statsBefore, File.ReadAllBytes(Path.Combine(data, "stats.json")));
        Assert.Equal(prefsBefore, File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void A_game_watched_straight_after_it_ends_replays_as_played_and_the_next_board_is_a_live_game()
    {
        using var game = PlayToTheEnd(seed: 5);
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
        game.Step();
        session.PlayDaily();
        game.Step();
        Assert.False(zGameManager.instance!.losed);
        Assert.Equal(0, zGameManager.instance.numberOfMoneyBag);
        var bot = new BotPlayer(clickEvery: 0.5, firstClick: 1);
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
        using (var game = PlayToTheEnd(seed: 4)) recorded = GameSession.instance!.Replays.LoadLast(out _)!;
        // Taps moved one column over stand for rules that have changed since the recording.
        var changed = new Replay
        {
            Seed = recorded.Seed, PlayedAt = recorded.PlayedAt, Money = recorded.Money, Bitcoins = recorded.Bitcoins, EndStep = recorded.EndStep,
            Events = recorded.Events.Select(e => e.Input == ReplayInput.Cell ? e with { X = (e.X + 1) % BoardScene.Width } : e).ToArray(),
        };
        using var again = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 4, DataDirectory = data });
        var session = GameSession.instance!;
        session.Watch(changed);
        again.Step();
        Assert.True(again.RunUntil(() => session.Player!.Finished, timeoutSeconds: 60 * 30));
        Assert.False(session.Matched);
        Assert.Contains("does not match", session.Verdict);
        Assert.Contains("rules have changed", session.Verdict);
    }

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
            Events = [ReplayEvent.AtCell(60, 3, 4), ReplayEvent.KeyDown(90, Key.P), ReplayEvent.Pressed(200, "ResumeButton"), ReplayEvent.LostFocus(300)],
        });
        Assert.NotNull(ReplayFormat.Read(good, out _));
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length - 7)],
            "edited" => Edited(good),
            "future" => Future(good),
            "foreign" => "{\"not\": \"a replay\"}"u8.ToArray(),
            _ => [],
        };
        Directory.CreateDirectory(Path.Combine(data, ReplayFiles.Folder));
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
            copy[10 + 8 + 8 + 4 + 2] ^= 0x40; // the recorded money
            return copy;
        }

        static byte[] Future(byte[] file)
        {
            var copy = (byte[])file.Clone();
            copy[4] = 2;
            return copy;
        }
    }

    [Fact]
    public void The_daily_quarry_is_the_same_board_all_day_and_another_tomorrow()
    {
        Assert.Equal(DailyQuarry.Seed(new DateOnly(2026, 5, 4)), DailyQuarry.Seed(new DateOnly(2026, 5, 4)));
        Assert.NotEqual(DailyQuarry.Seed(new DateOnly(2026, 5, 4)), DailyQuarry.Seed(new DateOnly(2026, 5, 5)));
        Assert.Equal(DailyQuarry.Today(new DateTime(2026, 5, 4, 23, 59, 0)), DailyQuarry.Today(new DateTime(2026, 5, 4, 0, 1, 0)));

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
        Assert.Equal(Board(1, morning, daily: true), Board(77, evening, daily: true));
        Assert.NotEqual(Board(1, morning, daily: true), Board(1, morning.AddDays(1), daily: true));
        Assert.NotEqual(Board(1, morning, daily: false), Board(77, morning, daily: false));
    }
}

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
        int money = zGridController.instance!.money;

        game.Press(PlayRecordEntries.WatchReplayButton);
        game.Step();
        Assert.True(session.Replaying);
        Assert.Equal(new DateOnly(2026, 8, 9), session.Player!.Replay.Daily);

        // Left, the replay runs through to its end, where the game-over panel it was watched from shows.
        session.LeaveReplay();
        Assert.True(session.Skipping);
        Assert.True(game.RunUntil(() => session.Player is { Finished: true }, 60));
        game.Run(1.5);
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        Assert.True(zUIManager.instance!._gameOverPanel!.ActiveSelf);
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
        using var game = LostGame(daily: false, DateTime.Now);
        game.Press("MainMenu");
        game.Step();
        game.Press(PlayRecordEntries.StatisticsButton);
        game.Step();
        game.Press("WatchBest");
        game.Step();
        var session = GameSession.instance!;
        Assert.True(session.Replaying);
        game.Press("ReplayLeave");
        game.Step();
        Assert.Equal(StatisticsScene.Name, game.ActiveScene);
        Assert.False(session.Replaying);
    }

    [Fact]
    public void Restart_on_a_daily_quarrys_game_over_panel_plays_the_days_board_again()
    {
        var now = new DateTime(2026, 8, 9, 18, 0, 0, DateTimeKind.Local);
        using var game = LostGame(daily: true, now);
        var session = GameSession.instance!;
        var day = session.LastReplay!;
        game.Press("Restart");
        game.Step();
        Assert.Equal(new DateOnly(2026, 8, 9), session.Daily);
        Assert.Equal(day.Seed, session.Recorder!.Seed);

        // A normal game's Restart, and Play on the main menu after a daily, start normal games.
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 5));
        game.Press("MainMenu");
        game.Step();
        game.Press("Play");
        game.Step();
        Assert.Null(session.Daily);
        ulong normal = session.Recorder!.Seed;
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 5));
        game.Press("Restart");
        game.Step();
        Assert.Null(session.Daily);
        Assert.NotEqual(normal, session.Recorder!.Seed);
    }
}
