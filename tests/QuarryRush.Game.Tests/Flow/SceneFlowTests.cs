/*
 * Plays the real scenes through a headless game, pressing buttons and keys by name and checking
 * which scene is active afterwards. Around that path it checks what must carry over a scene
 * change, such as the manager, the music and normal time, and what must not, such as a lost game's
 * flags. Each test starts its own game and disposes it. The managers are reached through static
 * instances, so a game has to be started before they are read.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>The way through the screens: start screen, home, main menu, board and market, and back.</summary>
public class SceneFlowTests
{
    [Fact]
    public void TheStartScreenMovesOnToTheHomeScreenAfterTwoSecondsOfGameTime()
    {
        using var game = HeadlessGame.Start(GameScenes.Start);
        // 1.95 s falls just short of the two seconds and 1.95 + 0.1 = 2.05 s just past them, so
        // the two runs pin the change to within a tenth of a second.
        game.Run(1.95);
        Assert.Equal(GameScenes.Start, game.ActiveScene);
        game.Run(0.1);
        Assert.Equal(GameScenes.Home, game.ActiveScene);
        game.Run(5);
        Assert.Equal(GameScenes.Home, game.ActiveScene);  // the home screen waits for the player
    }

    [Fact]
    public void NextScreenWithNoTimeLeftLoadsItsTargetInItsFirstFrameAndAsksOnlyOnce()
    {
        using var game = HeadlessGame.Start(GameScenes.Home);
        // Both scenes hold a single NextScreen with a countTime of 0, so the load is due in the
        // first frame; one target exists and the other does not.
        game.World.Scenes.Register("Instant", w => w.CreateObject("Next").AddComponent(new NextScreen { nextScreen = GameScenes.MainMenu, countTime = 0 }));
        game.World.Scenes.Register("Nowhere", w => w.CreateObject("Next").AddComponent(new NextScreen { nextScreen = "NoSuchScene", countTime = 0 }));
        game.World.LoadSceneNow("Instant");
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);

        game.World.LoadSceneNow("Nowhere");
        // A whole second gives many frames in which the failed load could be asked for again; one
        // log entry naming the target shows it was not.
        game.Run(1);
        Assert.Equal("Nowhere", game.ActiveScene);
        Assert.Single(game.Log.Entries, e => e.Text.Contains("NoSuchScene"));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void TheHomeScreenOpensTheMainMenuOnAClickOrAKey(string how)
    {
        using var game = HeadlessGame.Start(GameScenes.Home);
        game.Step();
        // Any row other than "click" is parsed as a Key, so a new row must spell a member of that
        // enum exactly or Enum.Parse throws.
        if (how == "click") game.Tap(new System.Numerics.Vector2(1.3f, -2.7f));
        else game.PressKey(Enum.Parse<Key>(how));
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
    }

    [Fact]
    public void OnTheMainMenuEnterPlaysAndMovingTheFocusFirstPressesTheButtonChosen()
    {
        using (var game = HeadlessGame.Start(GameScenes.MainMenu))
        {
            game.Step();
            game.PressKey(Key.Enter);
            Assert.Equal(GameScenes.Board, game.ActiveScene);
        }
        using (var game = HeadlessGame.Start(GameScenes.MainMenu))
        {
            game.Step();
            game.PressKey(Key.Down);            // the first key shows the focus, on Play
            // The focus already shows on Play, so this second press is the one that moves it, and
            // Enter then opens the market instead of the board.
            game.PressKey(Key.Down);
            game.PressKey(Key.Enter);
            Assert.Equal(GameScenes.Trade, game.ActiveScene);
        }
    }

    /// <summary>
    /// The second value is what must happen before the button can be pressed: null for nothing,
    /// "Pause" to open the pause panel, "lose" to end the game. An expected scene equal to the
    /// starting one covers two cases, a button that stays put and a Restart that loads the same
    /// scene afresh.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.MainMenu, null, "Play", GameScenes.Board)]
    [InlineData(GameScenes.MainMenu, null, "Trade", GameScenes.Trade)]
    [InlineData(GameScenes.MainMenu, null, "HighScores", GameScenes.MainMenu)]
    [InlineData(GameScenes.MainMenu, null, "Share", GameScenes.MainMenu)]
    [InlineData(GameScenes.MainMenu, null, "Rate", GameScenes.MainMenu)]
    [InlineData(GameScenes.Board, "Pause", "LeaveYes", GameScenes.MainMenu)]
    [InlineData(GameScenes.Board, "Pause", "Restart", GameScenes.Board)]
    [InlineData(GameScenes.Board, "Pause", "Share", GameScenes.Board)]
    [InlineData(GameScenes.Board, "Pause", "HighScores", GameScenes.Board)]
    [InlineData(GameScenes.Board, "lose", "MainMenu", GameScenes.MainMenu)]
    [InlineData(GameScenes.Board, "lose", "Restart", GameScenes.Board)]
    public void EveryButtonLeadsWhereItSays(string from, string? first, string button, string expected)
    {
        using var game = HeadlessGame.Start(from);
        game.Step();
        if (first == "Pause") game.Press("Pause");
        if (button == "LeaveYes") game.Press("MainMenu");     // the pause panel asks before a game is left
        if (first == "lose")
        {
            // The flag only marks the game as lost; the game-over panel comes later, so the test
            // waits up to 3 s of running for its button.
            zGameManager.instance!.losed = true;
            Assert.True(game.RunUntil(() => game.FindButton("MainMenu") is not null, 3));
        }
        // Takes the scene's root objects, leaving out those kept across scene changes. ToList
        // matters: a lazy query would run after the press and look at the new scene's objects
        // instead of the old ones.
        var before = game.World.Objects.Where(o => o.Parent is null && o.SceneName != World.SurvivorScene).ToList();
        game.Press(button);
        Assert.Equal(expected, game.ActiveScene);
        bool reloaded = before.All(o => !o.IsLive());
        // The active scene's name cannot tell a restart from staying, so the old roots decide.
        // Board with Restart expects all of them gone although the name is unchanged; Board with
        // Share expects them still live.
        Assert.Equal(expected != from || button == "Restart", reloaded);
        // Leaving the board ends a pause; the service buttons leave it as it was.
        Assert.Equal(reloaded || first != "Pause" ? 1f : 0f, game.World.Time.TimeScale);
    }

    [Fact]
    public void PauseThenMainMenuRunsTheMenuAtNormalSpeedAndPauseThenRestartStartsACleanGame()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        var writes = new List<float>();
        // Records each value written to the time scale from here on, so the end of the test can
        // judge the whole course and not just the final value.
        game.World.Time.TimeScaleWritten += writes.Add;
        game.Run(0.5);
        var manager = zGameManager.instance!;
        manager.IncreaseNumberBag();
        game.Press("Pause");
        game.Press("MainMenu");
        game.Press("LeaveYes");
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        double before = game.Time;
        game.Run(1);
        // Game time must advance by 1 s in a run of 1 s, to three decimals, which a time scale
        // left at the pause's 0 would prevent.
        Assert.Equal(1, game.Time - before, 3);

        game.Press("Play");
        game.Run(0.5);
        // The manager fetched on the first board is still the one in use, because it outlives
        // scene changes. Its fields therefore have to be reset on a restart rather than start
        // empty with a new object.
        manager.IncreaseNumberBag();
        game.Press("Pause");
        manager.losed = true;                  // lost while paused: its end waits on game time
        game.Step();
        Assert.True(manager.SetEnded);
        game.Press("Restart");
        game.Step();
        Assert.Same(manager, zGameManager.instance);
        Assert.False(manager.losed || manager.win || manager.SetEnded);
        Assert.Equal(0, manager.numberOfMoneyBag);
        // Time runs again here, so an end still waiting from the lost game would now get its
        // chance to mark the new game as ended.
        game.Run(1.5);
        Assert.False(manager.SetEnded);  // the old game's end never reaches the new one
        Assert.All(writes, w => Assert.True(w is 0f or 1f, $"time scale written as {w}"));
        // Assert.All passes on an empty list; requiring a 0 shows that the pauses really were
        // recorded.
        Assert.Contains(0f, writes);
    }

    [Fact]
    public void TheGameOverPanelSharesAPictureOfTheBoardAsItEnded()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => game.FindButton("SharePicture") is not null, 3));
        game.Run(1);
        game.Press("SharePicture");
        // The picture is looked for after a further 0.2 s of running, not straight after the
        // press.
        game.Run(0.2);
        var file = Path.Combine(game.World.CacheDirectory!, zGameManager.ShareFileName);
        Assert.True(File.Exists(file), "no shared picture");
        Assert.Equal(0x89, File.ReadAllBytes(file)[0]);   // a PNG
    }

    [Fact]
    public void TheMusicFollowsTheSceneAndTheThemeThatIsOnIsNeverRestarted()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Step();
        var music = zSoundController.instance!;
        Assert.Same(GameSounds.MainTheme, music.audioTemp!.Clip);
        game.Press("Trade");
        Assert.Equal(GameScenes.Trade, game.ActiveScene);
        Assert.Same(GameSounds.ShopTheme, music.audioTemp.Clip);
        game.Press("Back");
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        Assert.Same(GameSounds.MainTheme, music.audioTemp.Clip);

        // Forgets the sounds played so far, so the empty result below speaks only for the way from
        // menu to board, back through the pause panel, and to the board again.
        game.Audio.Clear();
        game.Press("Play");
        game.Press("Pause");
        game.Press("MainMenu");
        game.Press("LeaveYes");
        game.Press("Play");
        Assert.Empty(game.Audio.Of(GameSounds.MainTheme));   // the main theme played on without a break
        Assert.Same(music, zSoundController.instance);
    }

    [Fact]
    public void TheSingleInstanceManagersSurviveEverySceneChangeAndLaterCopiesRemoveThemselves()
    {
        using var game = HeadlessGame.Start(GameScenes.Start);
        game.Step();
        var manager = zGameManager.instance!;
        var coinFather = manager._tempCoinFather!;
        // The tour visits the menu and board repeatedly and ends with the board loaded on top of
        // itself, so that reloading the active scene is covered as well.
        string[] tour = [GameScenes.Home, GameScenes.MainMenu, GameScenes.Board, GameScenes.MainMenu, GameScenes.Trade, GameScenes.MainMenu, GameScenes.Board, GameScenes.Board];
        foreach (var scene in tour)
        {
            game.World.Scenes.Load(scene);
            game.Step();
            game.Step();
            Assert.Equal(scene, game.ActiveScene);
            Assert.Same(manager, zGameManager.instance);
            Assert.True(manager.IsLive() && coinFather.IsLive());
            // An unchanged static instance would not reveal a leftover duplicate, so the objects
            // carrying a manager are counted too.
            Assert.Single(game.World.Objects, o => o.GetComponent<zGameManager>() is not null);
        }
    }

    [Fact]
    public void StartingAnUnknownSceneFailsAtOnceNamingTheScenesThatExist()
    {
        var e = Assert.Throws<ArgumentException>(() => HeadlessGame.Start("Scene2"));
        Assert.Contains("\"Scene2\"", e.Message);
        // The names are matched with their quotation marks, so a scene name that merely forms part
        // of another word in the message does not count.
        foreach (var name in new[] { GameScenes.Start, GameScenes.Home, GameScenes.MainMenu, GameScenes.Board })
            Assert.Contains($"\"{name}\"", e.Message);
    }

    [Fact]
    public void TheRateButtonOpensTheStorePageThroughTheLinkOpener()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Step();
        game.Press("Rate");
        var started = Assert.Single(game.Launcher.Started);
        // Shell execution is ruled out everywhere but on Windows, where either setting passes. The
        // address sits in a different place accordingly: it is the file name itself on Windows,
        // and elsewhere the only argument of the program being started.
        Assert.False(started.UseShellExecute && !OperatingSystem.IsWindows());
        string address = OperatingSystem.IsWindows() ? started.FileName : Assert.Single(started.ArgumentList);
        var uri = new Uri(address);
        Assert.Equal("https", uri.Scheme);
        Assert.Equal(Settings.GameSettings.StoreHost, uri.Host);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        Assert.Equal("?id=com.tarnwick.pebblerun", uri.Query);
    }

    [Fact]
    public void QuitShutsTheWorldDownAndSavesTheStore()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Step();
        // The test never calls Save for this key, so finding it in the file afterwards shows that
        // the game wrote the store by itself.
        game.World.Prefs.SetInt("QuitProbe", 7);
        var manager = zGameManager.instance!;
        game.Press("Quit");
        Assert.True(game.World.IsShutDown);
        Assert.False(manager.IsLive());
        Assert.Contains("QuitProbe", File.ReadAllText(game.World.Prefs.FilePath));
    }
}
