/*
 * Checks the board screen's pause panel, counters and alarm against the game clock. Pausing sets
 * TimeScale to 0, which stops game time while frames still run, so each test compares TimeScale or
 * game time around a button, a key or a direct call. Restarting replaces the board but keeps the
 * game manager, whose state therefore has to be reset.
 */
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

public class BoardScreenTests
{
    [Fact]
    public void PauseStopsGameTimeAndRestartGivesARunningBoardAndACleanGame()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(1);
        var oldBoard = zGridController.instance!;
        var manager = zGameManager.instance!;
        // Gives the manager a count other than zero, so the reset after the restart can be seen.
        manager.IncreaseNumberBag();
        game.Press("Pause");
        manager.losed = true;                       // lost while paused: its end waits on game time
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(zUIManager.instance!._pausePanel!.ActiveSelf);
        double frozen = game.Time;
        // Run still steps frames here; only game time stands still.
        game.Run(1);
        Assert.Equal(frozen, game.Time);

        game.Press("Restart");
        game.Step();
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(oldBoard.IsLive());
        var board = zGridController.instance!;
        Assert.True(board.IsLive());
        // The manager is the same object as before, so its cleared flags and count come from a
        // reset and not from a new instance.
        Assert.Same(manager, zGameManager.instance);
        Assert.False(manager.losed || manager.win || manager.SetEnded);
        Assert.Equal(0, manager.numberOfMoneyBag);
        Assert.True(board.creatingNewTile);        // the new board is rising
        Assert.False(zUIManager.instance!._pausePanel!.ActiveSelf);
    }

    [Fact]
    public void ResumeHidesThePanelAndLeavesARunningTimeScaleAlone()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var ui = zUIManager.instance!;
        // Called while nothing is paused, where it must change neither the time scale nor the
        // hidden panel.
        ui.ClickResume();
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(ui._pausePanel!.ActiveSelf);

        game.PressKey(Key.Escape);
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.Press("Resume");
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Escape works as a toggle: the first press pauses and the second resumes.
        game.PressKey(Key.Escape);
        game.PressKey(Key.Escape);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void CountersResumeAPausedGame()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var ui = zUIManager.instance!;
        zGameManager.instance!.IncreaseNumberBag();
        // The clock is stopped directly, without the pause panel, so only the counter call can
        // start it again.
        game.World.Time.TimeScale = 0;
        ui.IncreaseCoin();
        Assert.Equal("1", ui._bitCoinTxt!.Text);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // A slowed clock is not a paused one: the counter raises a scale of 0 to 1 but leaves 0.5
        // alone.
        game.World.Time.TimeScale = 0.5f;
        ui.InsceaseMoney();
        Assert.Equal(0.5f, game.World.Time.TimeScale);
        Assert.Equal("0$", ui._moneyTxt!.Text);
    }

    [Fact]
    public void TheAlarmRepeatsEverySixTenthsOfGameTimeAndNotWhilePaused()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var board = zGridController.instance!;
        board.creatingNewTile = true;            // keep the board itself out of the way
        // Without this a push already under way could still move the board during the measurement.
        board.StopRoutine("CorotineMoveUpLowestTile");
        game.Audio.Clear();
        double on = game.Time;
        board._countDown!.SetActive(true);
        game.Run(2.0);
        // Times are taken from the moment the countdown object was switched on. Rounding to one
        // decimal absorbs the frame or so by which a repeat may be late.
        var plays = game.Audio.Of(GameSounds.Warning).Select(p => System.Math.Round(p.Time - on, 3)).ToArray();
        // The first sound comes at once, and the next after 1.8 would fall at 2.4, outside the two
        // seconds.
        Assert.Equal(new[] { 0, 0.6, 1.2, 1.8 }, plays.Select(t => System.Math.Round(t, 1)));

        game.World.Time.TimeScale = 0;
        game.Audio.Clear();
        // Long enough for at least two repeats if the alarm ran on real time.
        game.Run(1.5);
        Assert.Empty(game.Audio.Of(GameSounds.Warning));
        game.World.Time.TimeScale = 1;
        board._countDown.SetActive(false);
        game.Audio.Clear();
        game.Run(1);
        Assert.Empty(game.Audio.Of(GameSounds.Warning));
    }
}
