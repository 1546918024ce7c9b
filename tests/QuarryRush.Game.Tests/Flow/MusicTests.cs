/*
 * Checks the music player through the log of sounds the headless game keeps: what was started,
 * when, how loud and whether it has stopped. One zSoundController lives across restarts and holds
 * the current theme in audioTemp. Theme changes cross-fade, pausing only silences, and muting is
 * stored in the prefs, so the tests step the clock or start a second game on the same folder to
 * see the effect.
 */
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

public class MusicTests
{
    /// <summary>
    /// The list is a snapshot, but its entries stay current: a PlayedSound fetched earlier shows
    /// later changes of Volume and Stopped. Plays that have stopped stay in the log, so the count
    /// tells how often a clip was started.
    /// </summary>
    private static List<PlayedSound> Plays(HeadlessGame game, AudioClip clip) => game.Audio.Of(clip).ToList();

    [Fact]
    public void TheMarketThemeStartsFromItsBeginningAndTheMainThemeComesBackTheSameWay()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var player = zSoundController.instance!;
        var main = Assert.Single(Plays(game, GameSounds.MainTheme));
        Assert.True(main.Loop);
        Assert.Equal(0.4f, main.Volume, 3);

        game.Run(1);
        player.ChangeToShop();
        var shop = Assert.Single(Plays(game, GameSounds.ShopTheme));
        // The play's start time equals the present time, so the theme was started by this call and
        // not earlier.
        Assert.Equal(game.Time, shop.Time, 6);
        Assert.Same(GameSounds.ShopTheme, player.audioTemp!.Clip);
        player.ChangeToShop();                       // already on: nothing restarts
        Assert.Single(Plays(game, GameSounds.ShopTheme));

        // The main theme fades out over 0.3 s as the market theme fades in.
        game.Run(0.15);
        // Halfway through the fade both themes should be near 0.2, half of the full 0.4. The range
        // leaves room for the length of a frame.
        Assert.InRange(main.Volume, 0.1f, 0.3f);
        Assert.InRange(shop.Volume, 0.1f, 0.3f);
        // This brings the total to 0.35 s, just past the fade's 0.3 s.
        game.Run(0.2);
        Assert.True(main.Stopped);
        Assert.Equal(0.4f, shop.Volume, 3);

        player.ChangeToGame();
        // Going back starts the main theme as a second play instead of resuming the stopped one,
        // hence two entries, the later one starting now.
        Assert.Equal(2, Plays(game, GameSounds.MainTheme).Count);
        Assert.Equal(game.Time, Plays(game, GameSounds.MainTheme)[1].Time, 6);
    }

    [Fact]
    public void OnePlayerSurvivesRestartsAndAMainThemeAlreadyOnGoesOnUnbroken()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var player = zSoundController.instance!;
        for (int i = 0; i < 2; i++)
        {
            zUIManager.instance!.Restart();
            game.Run(0.5);
        }
        Assert.Same(player, zSoundController.instance);
        Assert.True(player.IsLive());
        Assert.Single(game.World.Objects, o => o.Name == "SoundController" && o.IsLive());
        // A single entry after two restarts shows that the theme was not started again, which its
        // not being stopped would not prove alone.
        var main = Assert.Single(Plays(game, GameSounds.MainTheme));
        Assert.False(main.Stopped);

        // A copy brought along later removes itself and leaves the music alone.
        var copy = MusicPlayer.Build(game.World);
        game.Step();
        Assert.False(copy.IsLive());
        Assert.Same(player, zSoundController.instance);
    }

    [Fact]
    public void UnpausingPutsTheMusicAt0Point4WhateverItWasBefore()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var player = zSoundController.instance!;
        // A volume other than 0.4 is needed here: it shows that unpausing sets a fixed level and
        // does not restore the earlier one.
        player.audioTemp!.Volume = 0.9f;
        player.PauseMusic();
        Assert.Equal(0f, player.audioTemp.Volume);
        Assert.True(player.audioTemp.IsPlaying);     // it plays on silently
        player.UnpauseMusic();
        Assert.Equal(0.4f, player.audioTemp.Volume, 3);
    }

    [Fact]
    public void TheMKeyMutesEverySoundAndTheChoiceOutlivesTheRun()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-mute-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second one opens the same folder.
            using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = folder }))
            {
                game.Step();
                var player = zSoundController.instance!;
                Assert.False(player._mutedMark!.ActiveSelf);
                game.PressKey(Key.M);
                Assert.True(player.Muted);
                Assert.True(player._mutedMark.ActiveSelf);
                Assert.Equal(0f, Plays(game, GameSounds.MainTheme).Single().Volume);
                // Muting must also reach sounds that begin after the key was pressed, not only the
                // theme already playing.
                game.World.Instantiate(Templates.ClickSound, default);
                game.Step();
                Assert.Equal(0f, Plays(game, GameSounds.Click).Single().Volume);
                Assert.Equal(1, game.World.Prefs.GetInt("Muted"));
            }

            using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = folder }))
            {
                game.Step();
                var player = zSoundController.instance!;
                Assert.True(player.Muted);
                Assert.True(player._mutedMark!.ActiveSelf);
                Assert.Equal(0f, Plays(game, GameSounds.MainTheme).Single().Volume);
                game.PressKey(Key.M);
                Assert.False(player._mutedMark.ActiveSelf);
                Assert.Equal(0.4f, Plays(game, GameSounds.MainTheme).Single().Volume, 3);
                game.World.Instantiate(Templates.ClickSound, default);
                game.Step();
                // The log belongs to this run alone, so Single finds just this click, now at its
                // unmuted level of 0.8.
                Assert.Equal(0.8f, Plays(game, GameSounds.Click).Single().Volume, 3);
                Assert.Equal(0, game.World.Prefs.GetInt("Muted"));
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
