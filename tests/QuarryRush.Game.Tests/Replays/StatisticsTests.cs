/*
 * Follows the player's statistics from a finished game to their file, the replays beside it and
 * the statistics screen. Most tests start a `HeadlessGame` on a temporary folder, end a game by
 * setting `losed`, wait until the session's `Recorder` is null, then start again on the same
 * folder to see what was kept. Others feed `PlayerStats` results directly, or plant a damaged,
 * newer or out-of-range file before the start. The managers are reached through static `instance`
 * fields, so a helper call acts on the game started last.
 */
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Stats;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Replays;

public sealed class StatisticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the random name gives
    /// every run its own folder.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-stats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>Plays a few clicks, then the game is lost; returns the game's money.</summary>
    private static int PlayShortGame(HeadlessGame game, ulong clicks)
    {
        var bot = new BotPlayer(clickEvery: 0.8, firstClick: 0.5);
        // The bot and the game advance together, one step at a time, until the bot has made the
        // requested number of clicks.
        while (bot.Clicks < (int)clicks)
        {
            bot.Step(game.World);
            game.Step();
        }
        game.Run(2);
        zGameManager.instance!.losed = true;
        // The recorder becoming null is the sign that the session has finished with the lost game;
        // RunUntil returning false at its limit of 5 fails the test here.
        Assert.True(game.RunUntil(() => GameSession.instance!.Recorder is null, 5));
        return zGridController.instance!.money;
    }

    [Fact]
    public void Statistics_add_up_over_games_and_survive_a_restart_in_their_own_file()
    {
        var money = new List<int>();
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 8, DataDirectory = data }))
        {
            for (ulong g = 1; g <= 3; g++)
            {
                // The first game begins with the scene itself; later ones need a restart and one
                // step before the bot can play.
                if (g > 1)
                {
                    zUIManager.instance!.Restart();
                    game.Step();
                }
                // The games get 2, 4 and 6 clicks, so they differ in length.
                money.Add(PlayShortGame(game, clicks: 2 * g));
            }
            Assert.DoesNotContain(game.World.Prefs.Keys, k => k.Contains("stat", StringComparison.OrdinalIgnoreCase));
        }
        // A second start on the same folder has to get its figures from disk.
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 9, DataDirectory = data }))
        {
            var stats = GameSession.instance!.Stats;
            Assert.Equal(3, stats.GamesPlayed);
            Assert.Equal(money.Sum(), stats.TotalMoney);
            Assert.Equal(money.Max(), stats.BestMoney);
            // Compares as a sequence, so recent games must be listed in playing order, oldest
            // first.
            Assert.Equal(money, stats.RecentMoney);
            Assert.Equal(money.Average(), stats.AverageMoney, 6);
            Assert.True(stats.LongestCombo >= 3);
            // The lower bound is 3 seconds for each of three games. The shortest has clicks at
            // about 0.5 and 1.3, then runs 2 more, which makes about 3.3.
            Assert.InRange(stats.SecondsPlayed, 3 * 3, 60);
            // The best game's replay is the one kept as best.
            Assert.Equal(money.Max(), GameSession.instance.Replays.LoadBest(out _)!.Money);
            PlayShortGame(game, 1);
            Assert.Equal(4, GameSession.instance.Stats.GamesPlayed);
        }
    }

    [Fact]
    public void The_plot_keeps_the_last_fifty_games_and_the_daily_best_is_per_day()
    {
        var stats = new PlayerStats();
        var day = new DateOnly(2026, 7, 1);
        // Money runs from 10 to 550, and the even-numbered games count for the day.
        for (int i = 1; i <= 55; i++) stats.Add(new GameResult(i * 10, i % 3, 30, 4, 1, 0, 0, i % 2 == 0 ? day : null));
        Assert.Equal(PlayerStats.RecentCount, stats.RecentMoney.Count);
        // Of 55 games the first five drop out, so the oldest one left is game 6 with 60.
        // GamesPlayed below still counts all 55.
        Assert.Equal(60, stats.RecentMoney[0]);
        Assert.Equal(550, stats.RecentMoney[^1]);
        Assert.Equal(55, stats.GamesPlayed);
        // Game 55 has no day, so the day's best is game 54: 54 * 10 = 540.
        Assert.Equal(540, stats.DailyBestOn(day));
        Assert.Null(stats.DailyBestOn(day.AddDays(1)));
        Assert.False(stats.Add(new GameResult(100, 0, 1, 0, 0, 0, 0, null))); // not a new best
        // One more than the best of 550 is enough. The bitcoin count is 0 here, so money alone
        // makes it a best.
        Assert.True(stats.Add(new GameResult(551, 0, 1, 0, 0, 0, 0, null)));
    }

    [Fact]
    public void A_tie_is_no_new_best_and_a_days_best_is_its_highest_game_not_its_latest()
    {
        var stats = new PlayerStats();
        var day = new DateOnly(2026, 7, 1);
        // The first game added to empty statistics counts as a new best.
        Assert.True(stats.Add(new GameResult(500, 2, 30, 0, 0, 0, 0, day)));
        Assert.False(stats.Add(new GameResult(500, 2, 30, 0, 0, 0, 0, null)));   // equal money is no new best
        Assert.False(stats.Beats(500, 2).Money || stats.Beats(500, 2).Bitcoins);
        // Money and bitcoins are judged separately: 501 beats 500 while 2 only ties, and below 0
        // money loses while 3 bitcoins win.
        Assert.Equal((true, false), stats.Beats(501, 2));
        Assert.Equal((false, true), stats.Beats(0, 3));
        stats.Add(new GameResult(300, 0, 30, 0, 0, 0, 0, day));
        Assert.Equal(500, stats.DailyBestOn(day));                             // a worse later game leaves it
        stats.Add(new GameResult(700, 0, 30, 0, 0, 0, 0, day));
        Assert.Equal(700, stats.DailyBestOn(day));
    }

    /// <summary>
    /// The rows cover text that is not JSON, a figure of the wrong type and a root that is not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"Version\": 1, \"Stats\": {\"GamesPlayed\": \"many\"}}")]
    [InlineData("[]")]
    public void A_damaged_statistics_file_is_kept_aside_and_they_start_afresh(string content)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, StatsFile.FileName), content);
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data }))
        {
            Assert.Equal(0, GameSession.instance!.Stats.GamesPlayed);
            Assert.Contains("kept aside", GameSession.instance.StatsFile.Problem);
            // Finishing a game after the damage must write a new file, which the last start below
            // reads back as one game.
            PlayShortGame(game, 1);
        }
        // Exactly one file set aside must hold the damaged text unchanged.
        Assert.Single(Directory.GetFiles(data, StatsFile.FileName + ".bad-*"), f => File.ReadAllText(f) == content);
        using (HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data }))
            Assert.Equal(1, GameSession.instance!.Stats.GamesPlayed);
    }

    /// <summary>A game that ends with <paramref name="money"/>; waits until its files are written.</summary>
    private static void EndWith(HeadlessGame game, int money)
    {
        // Set before the loss, because the finished game is saved with the money it has when it
        // ends.
        zGridController.instance!.money = money;
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => GameSession.instance!.Recorder is null, 5));
        // The files are written through a queue, so without this wait a caller could read a replay
        // before it reaches the disk.
        Assert.True(GameSession.instance!.Writes.Drain(TimeSpan.FromSeconds(30)));
        // Leaves a fresh game running, so this helper can be called again straight away.
        zUIManager.instance!.Restart();
        game.Step();
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("a folder")]
    public void Statistics_that_cannot_be_read_never_cost_the_best_replay_a_better_game(string damage)
    {
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data }))
            EndWith(game, 5000);
        var stats = Path.Combine(data, StatsFile.FileName);
        File.Delete(stats);
        // The other case puts a folder where the file should be, so the path exists but cannot be
        // read as a file.
        if (damage == "damaged") File.WriteAllText(stats, "{ broken");
        else Directory.CreateDirectory(stats);

        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data }))
        {
            Assert.Equal(0, GameSession.instance!.Stats.GamesPlayed);
            // With statistics at zero, 100 looks like a new best. The stored replay of 5000 must
            // still win, so the statistics alone cannot decide what is overwritten.
            EndWith(game, 100);
            Assert.Equal(5000, GameSession.instance.Replays.LoadBest(out _)!.Money);
            Assert.Equal(100, GameSession.instance.Replays.LoadLast(out _)!.Money);
            // The protection must not freeze the best replay: 6000 beats the stored 5000 and
            // replaces it.
            EndWith(game, 6000);
            Assert.Equal(6000, GameSession.instance.Replays.LoadBest(out _)!.Money);
        }
    }

    [Fact]
    public void A_best_replay_that_cannot_be_read_is_kept_as_it_is()
    {
        var best = Path.Combine(data, ReplayFiles.Folder, ReplayFiles.BestName);
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        File.WriteAllBytes(best, [.. "QRRP"u8, 9, 0, 0, 0, 0, 0]); // a newer game's replay
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data });
        EndWith(game, 700);
        // A second, better game gives another reason to replace the file; the bytes must still
        // match, and the log must mention it once, not once per game.
        EndWith(game, 800);
        Assert.Equal([.. "QRRP"u8, 9, 0, 0, 0, 0, 0], File.ReadAllBytes(best));
        Assert.Single(game.Log.Entries, e => e.Text.Contains("kept as it is", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text equals roughly 1,000,000,000 seconds: 277777 * 3600 + 46 * 60 = 999,999,960.
    /// Negative time shows as zero, and 90 seconds as 1 min 30 s.
    /// </summary>
    [Theory]
    [InlineData("\"SecondsPlayed\": 1e300", "277777 h 46 min")]
    [InlineData("\"SecondsPlayed\": -5", "0 min 00 s")]
    [InlineData("\"SecondsPlayed\": 90, \"GamesPlayed\": -3, \"TotalMoney\": -50", "1 min 30 s")]
    public void Figures_beyond_what_games_can_add_up_to_are_held_in_range(string figures, string shown)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, StatsFile.FileName), "{\"Version\": 1, \"Stats\": {" + figures + "}}");
        using var game = HeadlessGame.Start(StatisticsScene.Name, new HeadlessOptions { DataDirectory = data });
        game.Step();
        var screen = game.World.FindObjectOfType<StatisticsScreen>()!;
        Assert.Equal(shown, screen.values[1].Text);
        // Covers the negative game count and total money of the last row, whichever label shows
        // them.
        Assert.DoesNotContain(screen.values, v => v.Text.StartsWith('-'));
        // Figures out of range are not treated as damage, so no problem is reported.
        Assert.Null(GameSession.instance!.StatsFile.Problem);
    }

    [Fact]
    public void A_newer_games_statistics_are_shown_but_never_written_over()
    {
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, StatsFile.FileName);
        const string newer = "{\"Version\": 7, \"Stats\": {\"GamesPlayed\": 12, \"BestMoney\": 900}}";
        File.WriteAllText(path, newer);
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data }))
        {
            // Figures this version understands are still read from the newer file, although its
            // version is 7 and not 1.
            Assert.Equal(12, GameSession.instance!.Stats.GamesPlayed);
            PlayShortGame(game, 1);
        }
        Assert.Equal(newer, File.ReadAllText(path));
    }
}

/// <summary>
/// Uses one folder for three starts: a board game that leaves one result, the screen with a good
/// best replay, and the screen with a broken one. The folder is shared on purpose, since each start
/// depends on the files of the one before.
/// </summary>
public sealed class StatisticsScreenTests
{
    [Fact]
    public void The_screen_shows_the_figures_the_plot_and_the_best_game_button()
    {
        var data = Path.Combine(Path.GetTempPath(), "qr-stats-screen-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 2, DataDirectory = data }))
            {
                // Lost at once without a click, which is enough to leave one game and its replay.
                zGameManager.instance!.losed = true;
                Assert.True(game.RunUntil(() => GameSession.instance!.Recorder is null, 5));
            }
            using (var game = HeadlessGame.Start(StatisticsScene.Name, new HeadlessOptions { DataDirectory = data }))
            {
                game.Step();
                var screen = game.World.FindObjectOfType<StatisticsScreen>()!;
                Assert.Equal("1", screen.values[0].Text);
                // One game played gives one active bar; the other bars exist but are switched off.
                Assert.Single(screen.bars, b => b.Object.ActiveSelf);
                Assert.True(game.FindButton("WatchBest")!.Interactable);
                game.Press("WatchBest");
                // The scene is checked after a further step, once the press has taken effect.
                game.Step();
                Assert.Equal(GameScenes.Board, game.ActiveScene);
                Assert.True(GameSession.instance!.Replaying);
            }
            // Three bytes cannot be a replay, so the same button must now keep the player on this
            // screen and show the reason there.
            File.WriteAllBytes(Path.Combine(data, ReplayFiles.Folder, ReplayFiles.BestName), [1, 2, 3]);
            using (var game = HeadlessGame.Start(StatisticsScene.Name, new HeadlessOptions { DataDirectory = data }))
            {
                game.Step();
                game.Press("WatchBest");
                game.Step();
                Assert.Equal(StatisticsScene.Name, game.ActiveScene);
                Assert.Contains("not a Quarry Rush replay", game.World.FindObjectOfType<StatisticsScreen>()!.problem!.Text);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
