/*
 * Checks that player settings apply at once, persist, are kept in range and leave the game itself
 * alone. Persistence is tested by running two headless games one after the other on the same
 * temporary folder, with the first disposed before the second starts. The reduced motion test
 * instead plays the same seed and taps twice through Play and compares the results.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

public class PlayerSettingsTests
{
    /// <summary>
    /// Prefs that belong to the game and not to the settings panel; their values must be the same
    /// before and after the panel is used.
    /// </summary>
    private static readonly string[] GameKeys = ["Money", "Bitcoin", "Skin", "ToolKit", "Muted"];

    /// <summary>
    /// Keys not yet stored are left out instead of being read as 0, so a key that the panel created
    /// by mistake would show up as a difference.
    /// </summary>
    private static Dictionary<string, int> GameValues(World world) =>
        GameKeys.Where(world.Prefs.HasKey).ToDictionary(k => k, k => world.Prefs.GetInt(k));

    [Fact]
    public void EveryValueSetOnThePanelAppliesAtOnceSurvivesARestartAndLeavesTheGamesKeysAlone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "qr-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            Dictionary<string, int> before;
            using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = folder }))
            {
                game.Run(0.5);
                // Muting first stores a value under "Muted", so the comparison has at least one
                // real entry to protect.
                game.PressKey(Key.M);
                game.Step();
                before = GameValues(game.World);
                game.Press("Pause");
                game.Press("PauseSettings");
                // Each volume press takes off 10 points from 100, so three presses leave the music
                // at 70 and one leaves the effects at 90. The names are pressed in order, and
                // repeated names are separate presses.
                foreach (var name in new[] { "MusicDown", "MusicDown", "MusicDown", "EffectsDown", "ReducedMotion", "HighContrast", "Fullscreen" })
                    game.Press(name);
                // The listener works in fractions of 1 while the settings hold whole percentages:
                // 70 becomes 0.7.
                Assert.Equal((0.7f, 0.9f), (game.World.Listener.MusicVolume, game.World.Listener.EffectsVolume));
                Assert.True(game.World.Platform.Window.Fullscreen);
                // The two negatives together demand that the contrast backing of this piece is
                // enabled.
                Assert.False(zGridController.instance!.grid[0, 2]!.FindChild(ContrastView.BackingName)!.GetComponent<global::QuarryRush.Engine.Drawing.SpriteRenderer>()!.Enabled is false);
                Assert.Equal("Reduced motion: On", game.FindButton("ReducedMotion")!.Label);
                game.PressKey(Key.Escape);                  // Done
                Assert.False(SettingsPanel.instance!.IsOpen);
                Assert.Equal(before, GameValues(game.World));
            }
            using (var again = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = folder }))
            {
                again.Step();
                var s = PlayerSettings.instance!;
                Assert.Equal((70, 90, true, true, true), (s.musicVolume, s.effectsVolume, s.reducedMotion, s.highContrast, s.fullscreen));
                Assert.Equal((0.7f, 0.9f), (again.World.Listener.MusicVolume, again.World.Listener.EffectsVolume));
                Assert.True(again.World.Platform.Window.Fullscreen);
                Assert.Equal(before, GameValues(again.World));
                Assert.Equal(1, again.World.Prefs.GetInt(PlayerSettings.HighContrastKey));
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Writes the value straight into the prefs, past the panel, so the limit has to be applied
    /// when the next game reads it: -40 becomes 0 and 250 becomes 100. The effects volume was not
    /// stored and reads 100.
    /// </summary>
    [Theory]
    [InlineData(-40, 0)]
    [InlineData(250, 100)]
    public void AStoredVolumeOutOfRangeIsBroughtIntoIt(int stored, int read)
    {
        string folder = Path.Combine(Path.GetTempPath(), "qr-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = folder }))
            {
                game.World.Prefs.SetInt(PlayerSettings.MusicVolumeKey, stored);
                game.Step();
            }
            using var again = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = folder });
            Assert.Equal(read, PlayerSettings.instance!.musicVolume);
            Assert.Equal(100, PlayerSettings.instance!.effectsVolume);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Plays 90 s with taps on a fixed list of cells; returns the board and the game's results.</summary>
    private static (string Board, int Money, int Bags, bool Lost) Play(bool reducedMotion)
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 42 });
        PlayerSettings.instance!.SetReducedMotion(reducedMotion);
        var board = zGridController.instance!;
        int frame = 0;
        while (game.Time < 90)
        {
            // Frames 19, 39, 59 and so on tap, giving i = 0, 1, 2; the others only step. Counting
            // frames keeps the taps the same in both games.
            if (frame % 20 == 19)
            {
                int i = frame / 20;
                // The column moves by 5 and wraps at the board's width. The row is 2 for even i
                // and 5 for odd i, since i * 3 % 6 is only ever 0 or 3.
                var c = board.CellPosition(i * 5 % board.width, 2 + i * 3 % 6);
                game.Tap(new Vector2(c.X, c.Y));
            }
            else game.Step();
            frame++;
        }
        var cells = new System.Text.StringBuilder();
        // Writes the board row by row from y = 0: a digit for a tile's kind, '#' for another live
        // object and '.' for none.
        for (int y = 0; y < board.height; y++)
        for (int x = 0; x < board.width; x++)
            cells.Append(board.grid[x, y].OrNull()?.GetComponent<global::QuarryRush.Game.Pieces.zTileManager>() is { } t ? (char)('0' + t.kind) : board.grid[x, y].IsLive() ? '#' : '.');
        return (cells.ToString(), board.money, zGameManager.instance!.numberOfMoneyBag, zGameManager.instance.losed);
    }

    [Fact]
    public void ReducedMotionChangesNoRuleOrTimingOfTheBoard()
    {
        var moving = Play(reducedMotion: false);
        var still = Play(reducedMotion: true);
        // Without this, two games in which no tap earned anything would be equal and prove
        // nothing.
        Assert.True(moving.Money > 0);
        Assert.Equal(moving, still);
    }
}
