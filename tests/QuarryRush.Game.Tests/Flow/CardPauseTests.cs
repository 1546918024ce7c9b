/*
 * Drives a headless game through opening and closing a card, and checks that time stops and starts
 * as it should. Open and Close hide the two routes, F12 for the share panel and the leaderboard
 * controller for the high scores. The tests then look at the game time, the time scale and the
 * summed height of the tiles. The last one records a whole bot game with a card opened on the way,
 * then watches the recording in a second game and expects it to match.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>A card over a running board (the share panel, the high scores) holds the game still while it is open.</summary>
public sealed class CardPauseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own directory, while two
    /// games started in one test share it.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-cardpause-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing or still locked directory raises an IOException, which must not fail a test
        // that has otherwise passed.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private HeadlessGame Start(ulong seed = 1) =>
        HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed, LocalServices = true, DataDirectory = data });

    /// <summary>
    /// Returns only once the card's object exists, so callers can take their measurements knowing
    /// the card is up.
    /// </summary>
    private static void Open(HeadlessGame game, string how)
    {
        if (how == "F12") game.PressKey(Key.F12);
        else LeaderBoardController.instance!.OpenLeaderboards();
        Assert.True(game.RunUntil(() => game.World.Find(how == "F12" ? SharePanel.ObjectName : LeaderboardPanel.ObjectName) is not null, 2));
    }

    private static void Close(HeadlessGame game, string how)
    {
        // The high scores come after the advert that covers them.
        if (how != "F12" && game.FindButton("AdClose") is not null) game.Press("AdClose");
        game.Press(how == "F12" ? "ShareClose" : "LeaderboardClose");
        game.Step();
    }

    [Theory]
    [InlineData("F12")]
    [InlineData("High Scores")]
    public void TheWallStandsStillUnderACardAndRisesAgainOnceItCloses(string how)
    {
        using var game = Start();
        game.Run(2);
        Open(game, how);
        // Both values are taken with the card already open; the 20 seconds run below must then
        // leave them exactly equal.
        double time = game.Time;
        float wall = Wall(game);
        game.Run(20);
        Assert.Equal(time, game.Time);
        Assert.Equal(wall, Wall(game));
        Assert.False(zGameManager.instance!.losed);
        // An active pause panel turns into a string here, so the assertion fails with a readable
        // word.
        Assert.Null(game.World.Find("PausePanel") is { ActiveSelf: true } ? "pause panel" : null);

        Close(game, how);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Waits a little longer than one spawning time, so that a new row has had time to lift the
        // wall.
        game.Run(BoardScene.SpawningTime + 0.5);
        Assert.True(Wall(game) != wall, "the wall did not rise again after the card closed");
    }

    /// <summary>Where the tiles stand: any rise or fall moves it.</summary>
    private static float Wall(HeadlessGame game) =>
        game.World.Objects.Where(o => !o.IsDestroyed && o.Tag == "Tile").Sum(o => o.Position.Y);

    [Fact]
    public void AGamePausedBeforeTheCardOpenedStaysPausedWhenItCloses()
    {
        using var game = Start();
        game.Run(2);
        // The game is already paused when the high scores open, so closing them must bring back
        // the time scale of 0 and not 1.
        game.Press("Pause");
        game.Press("HighScores");
        game.Run(1);
        Close(game, "High Scores");
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(zUIManager.instance!._pausePanel!.ActiveSelf);
    }

    [Fact]
    public void PUnderTheSharePanelDoesNothingSoClosingItLetsTheGameRunOn()
    {
        using var game = Start();
        game.Run(2);
        Open(game, "F12");
        // If P were taken here, the pause panel would be open beneath the card and the game would
        // stay paused after closing it.
        game.PressKey(Key.P);
        Assert.False(zUIManager.instance!._pausePanel!.ActiveSelf);
        Close(game, "F12");
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(zUIManager.instance._pausePanel.ActiveSelf);
    }

    [Fact]
    public void AGameWithAScreenshotTakenOnTheWayReplaysAsPlayed()
    {
        Replay recorded;
        using (var game = Start(seed: 5))
        {
            var bot = new BotPlayer(clickEvery: 2.5, firstClick: 1);
            int frames = 0;
            // Waits for the recorder to be gone as well as for the end of the game, because
            // LastReplay is read right after the loop.
            while (zGameManager.instance is not { SetEnded: true } || GameSession.instance!.Recorder is not null)
            {
                ++frames;
                // The card is open from about frame 300 to frame 500 while the bot goes on
                // stepping. The recording must carry the interruption, which shows as a FocusLost
                // event.
                if (frames == 300) game.World.Input.Press(Key.F12);
                if (frames == 500) Assert.NotNull(game.FindButton("ShareClose"));
                if (frames == 500) game.Press("ShareClose");
                bot.Step(game.World);
                game.Step();
                if (game.FindButton("AdSkip") is not null) game.Press("AdSkip");
                Assert.True(frames < 60 * 60 * 20, "the bot game never ended");
            }
            recorded = GameSession.instance!.LastReplay!;
            Assert.Contains(recorded.Events, e => e.Input == ReplayInput.FocusLost);
        }
        // The second game starts from another seed, so a match has to come from the recording and
        // not from an equal start.
        using (var game = Start(seed: 77))
        {
            game.Run(1);
            var session = GameSession.instance!;
            session.Watch(recorded, speed: 4);
            game.Step();
            Assert.True(game.RunUntil(() => session.Player is { Finished: true }, 60 * 30));
            Assert.True(session.Matched, session.Verdict);
        }
    }
}
