/*
 * Checks what a relaxed pace does to the board's timing, to the statistics and to replays. BoardAt
 * stores the pace in the preferences and then enters the board from the menu; RowStarts and the
 * countdown test time what follows in game seconds. The result tests end a game by setting losed
 * and wait for the game over panel before they read the session's statistics and last replay. The
 * replay tests carry a pace through the written format, once played back to its end and once
 * altered to a value that must be refused.
 */
using QuarryRush.Engine.Services.Recording;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Access;

public sealed class RelaxedPaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// preferences and statistics. Games started within one case share the folder.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-pace-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Clean-up is best effort: a folder that is missing or still in use raises an IOException,
        // which must not turn a passed test into a failed one.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>A fresh board at the given pace (the setting is taken when a game begins).</summary>
    private HeadlessGame BoardAt(int pace, ulong seed = 5)
    {
        // Starts on the menu rather than on the board, because the preference has to be written
        // before the game that reads it begins.
        var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { Seed = seed, DataDirectory = data });
        game.World.Prefs.SetInt(RelaxedPace.Key, pace);
        game.Step();
        game.Press("Play");
        game.Step();
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        return game;
    }

    /// <summary>The game times at which the board starts its next row cycles.</summary>
    private static List<double> RowStarts(HeadlessGame game, int count)
    {
        var board = zGridController.instance!;
        var starts = new List<double>();
        // Begins with the flag's present value, so a cycle already under way is not taken for a
        // start; only a change from false to true is recorded.
        bool was = board.creatingNewTile;
        Assert.True(game.RunUntil(() =>
        {
            if (board.creatingNewTile && !was) starts.Add(game.Time);
            was = board.creatingNewTile;
            return starts.Count >= count;
        }, 60));
        return starts;
    }

    [Theory]
    [InlineData(80)]
    [InlineData(60)]
    public void ARowCycleLastsItsFullPaceTimeDividedByThePace(int pace)
    {
        // Each game is disposed before the next one starts, which matters because the board and
        // its pace are reached through static members.
        double Cycle(int p)
        {
            using var game = BoardAt(p);
            Assert.Equal(p, zGridController.Pace);
            var starts = RowStarts(game, 3);
            // The time from the second start to the third is one whole cycle.
            return starts[2] - starts[1];
        }
        // Subtracting the full-pace cycle cancels the part that does not stretch, leaving only the
        // extra time the pace adds.
        double full = Cycle(100), relaxed = Cycle(pace);
        // The cycle's own time (spawningTime 3.5 + the settle 0.2) stretches; the frame it waits for does not (within a frame).
        double longer = 3.7 * (100.0 / pace - 1);
        // At 80 the cycle must be 3.7 × 0.25 = 0.925 s longer, at 60 about 2.467 s, give or take
        // one frame of 1/60 s.
        Assert.InRange(relaxed - full, longer - 1.0 / 60, longer + 1.0 / 60);
    }

    /// <summary>
    /// The wait before the numbers appear (3.4 s) and the countdown (3 s) both stretch: 6.4 s at
    /// full pace, about 10.67 s at 60 %.
    /// </summary>
    [Theory]
    [InlineData(100, 3.4 + 3)]
    [InlineData(60, (3.4 + 3) / 0.6)]
    public void TheDangerCountdownRunsAtThePaceAndShowsTheSecondsReallyLeft(int pace, double seconds)
    {
        using var game = BoardAt(pace);
        var board = zGridController.instance!;
        Assert.True(game.RunUntil(() => board.almostLosed, 200));   // no clears: the rows rise to the top
        double start = game.Time;
        // At 60 % the panel appears after about 5.7 s (3.4 / 0.6), well within the limit of 10.
        Assert.True(game.RunUntil(() => board._countDown!.ActiveSelf, 10));
        string firstShown = board._countDown!.GetComponentInChildren<Engine.Ui.UiText>()!.Text;
        Assert.True(game.RunUntil(() => zGameManager.instance!.losed, 20));
        // Compared to one decimal, as the conditions are only looked at from frame to frame.
        Assert.Equal(seconds, game.Time - start, 1);
        Assert.Equal(pace == 100 ? "3" : "5", firstShown);     // 3 s at 60 %: 5 s
    }

    [Fact]
    public void ARelaxedGameCountsApartIsNoDailyResultGoesToNoLeaderboardAndShowsOnTheHud()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { Seed = 5, DataDirectory = data });
        game.World.Prefs.SetInt(RelaxedPace.Key, 80);
        game.Step();
        // The daily game is started through the session instead of the Play button, so that the
        // empty daily results below say something: an ordinary game would leave them empty anyway.
        GameSession.instance!.PlayDaily();
        game.Step();
        game.Step();
        Assert.True(game.World.Find(PaceTag.Name)!.ActiveSelf);
        Assert.Equal("Relaxed pace · 80 %", game.World.Find(PaceTag.Name + "Text")!.GetComponent<Engine.Ui.UiText>()!.Text);
        zGridController.instance!.money = 700;
        // Setting the flag ends the game without playing it out; the results are read only once
        // the panel is up.
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 3));

        var stats = GameSession.instance.Stats;
        // The ordinary count stays at zero and the game appears under Relaxed alone.
        Assert.Equal(0, stats.GamesPlayed);
        Assert.Equal(1, stats.Relaxed!.GamesPlayed);
        Assert.Equal(700, stats.Relaxed.BestMoney);
        Assert.Empty(stats.DailyBest);
        Assert.Empty(stats.Relaxed.DailyBest);
        Assert.Empty(((RecordingGameServices)game.World.Platform.GameServices).Reports);
        Assert.Equal(80, GameSession.instance.LastReplay!.Pace);

        // The statistics keep them on a tab of their own.
        game.World.Scenes.Load(StatisticsScene.Name);
        game.Step();
        game.Step();
        Engine.Ui.UiText Figure(string name) => game.World.Find(name)!.GetComponent<Engine.Ui.UiText>()!;
        Assert.Equal("Games played", Figure("Label0").Text);
        Assert.Equal("0", Figure("Value0").Text);
        // The button switches the same label and value objects over to the relaxed figures, and
        // its own caption then names the page it leads back to.
        game.Press("StatsPace");
        Assert.Equal("Relaxed games", Figure("Label0").Text);
        Assert.Equal("1", Figure("Value0").Text);
        Assert.Equal("700$", Figure("Value3").Text);
        Assert.Equal("Full pace", game.FindButton("StatsPace")!.Label);
    }

    [Fact]
    public void AFullPaceGameShowsNoTagAndIsReportedAsEver()
    {
        using var game = BoardAt(100);
        Assert.Null(game.World.Find(PaceTag.Name));                    // there, but hidden
        Assert.False(zUIManager.instance!.Object.FindChild(PaceTag.Name)!.ActiveSelf);
        zGridController.instance!.money = 300;
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 3));
        Assert.Equal(1, GameSession.instance!.Stats.GamesPlayed);
        Assert.Null(GameSession.instance.Stats.Relaxed);
        // Byte 4 of a written replay holds the format version: a full-pace game keeps
        // FullPaceVersion, whereas a relaxed one is written as 3.
        Assert.Equal(ReplayFormat.FullPaceVersion, ReplayFormat.Write(GameSession.instance.LastReplay!)[4]);
    }

    [Fact]
    public void ARelaxedGameIsWrittenAsFormatThreeAndReplaysAsPlayedWhateverTheSettingIsNow()
    {
        Replay recorded;
        using (var game = BoardAt(60, seed: 11))
        {
            var bot = new BotPlayer(clickEvery: 2.5, firstClick: 1);
            // Waits for the recorder to be gone as well as for the end of the set, because
            // LastReplay is read straight after the loop. A manager that does not exist yet counts
            // as not ended.
            while (zGameManager.instance is not { SetEnded: true } || GameSession.instance!.Recorder is not null)
            {
                if (game.Time < 40) bot.Step(game.World);   // then the rows win: a slow game still ends
                game.Step();
                Assert.True(game.Time < 60 * 10, "the bot game never ended");
            }
            recorded = GameSession.instance!.LastReplay!;
            var file = ReplayFormat.Write(recorded);
            Assert.Equal(3, file[4]);
            Assert.Equal(60, ReplayFormat.Read(file, out _)!.Pace);
        }
        // Seed 99 and a stored pace of 100 both differ from the recording's 11 and 60, so the
        // replay can only match if it brings its own.
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 99, DataDirectory = data }))
        {
            game.World.Prefs.SetInt(RelaxedPace.Key, 100);
            game.Run(1);
            var session = GameSession.instance!;
            session.Watch(recorded, speed: 4);
            game.Step();
            Assert.Equal(60, zGridController.Pace);
            Assert.True(game.RunUntil(() => session.Player is { Finished: true }, 60 * 40));
            Assert.True(session.Matched, session.Verdict);
        }
    }

    [Fact]
    public void APaceOfAReplayFileThatNoGameChoosesIsRefused()
    {
        var file = ReplayFormat.Write(new Replay { Seed = 1, Kinds = 4, Mode = 1, Pace = 80, PlayedAt = new DateTime(2026, 1, 1) });
        // The field sizes before the pace add up to offset 45; the assertion below proves that the
        // offset still points at the pace before the byte is overwritten.
        int paceAt = 10 + 8 + 8 + 4 + 1 + 1 + 4 + 4 + 4 + 1;
        Assert.Equal(80, file[paceAt]);
        file[paceAt] = 50;
        // Cuts off the 10 leading and 4 trailing bytes and seals the altered body again as version
        // 3, so that the refusal comes from the pace of 50 and not from a seal that no longer
        // fits.
        file = ReplayMutations.Seal(3, file.AsSpan(10, file.Length - 14));
        Assert.Null(ReplayFormat.Read(file, out var problem));
        Assert.Contains("damaged", problem);
    }
}
