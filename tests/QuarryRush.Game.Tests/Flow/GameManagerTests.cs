/*
 * Checks how a game is won, lost, ended and restarted, by setting flags and counters on the live
 * zGameManager and stepping the world. The manager outlives a scene load, so its counts carry
 * over, while a restart must clear the loss. The end comes in two stages, the flag first and the
 * panel up to a second later, and several checks look at the time between them.
 */
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// Rows are mode, target, bags and the expected win. With target 3 in mode 0, two bags do not
    /// win, three do, and five still count as won; modes 1 and 2 are not won even by 50.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, false)]
    [InlineData(0, 3, 3, true)]
    [InlineData(0, 3, 5, true)]
    [InlineData(1, 3, 50, false)]
    [InlineData(2, 1, 50, false)]
    public void BagsWinOnlyInModeZeroAtTheTarget(int mode, int target, int bags, bool won)
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        var manager = zGameManager.instance!;
        manager.mode = mode;
        manager.NumberOfMoneyBagRequi = target;
        for (int i = 0; i < bags; i++) manager.IncreaseNumberBag();
        Assert.Equal(bags, manager.numberOfMoneyBag);
        Assert.Equal(won, manager.win);
    }

    [Fact]
    public void MarketPricesStayWithinTheirBoundsAndReachBothEnds()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 99 });
        var manager = zGameManager.instance!;
        var draws = Enumerable.Range(0, 200_000).Select(_ => manager.RandomForShop()).ToArray();
        // Equal ends make InRange an exact check: the lowest draw must be 5000 and the highest
        // 20000, so both bounds can be drawn. The fixed seed repeats the same draws on each run.
        Assert.InRange(draws.Min(), 5000, 5000);
        Assert.InRange(draws.Max(), 20000, 20000);
    }

    [Fact]
    public void ASecondManagerFromAReloadedSceneRemovesItselfAndTheCountGoesOn()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        var first = zGameManager.instance!;
        first.IncreaseNumberBag();
        game.World.Scenes.Load(GameScenes.Board);
        game.Step();
        game.Step();
        Assert.Same(first, zGameManager.instance);
        Assert.True(first.IsLive());
        Assert.Equal(1, first.numberOfMoneyBag);
        Assert.Single(game.World.Objects, o => o.GetComponent<zGameManager>() is not null && o.IsLive());
        Assert.True(first._tempCoinFather.IsLive());
    }

    [Fact]
    public void LosingAndWinningInOneGameEndItOnceAndTheGameOverPanelTellsTheTotals()
    {
        using var lab = new BoardLab();
        var manager = zGameManager.instance!;
        lab.Board.money = 1234;
        for (int i = 0; i < 3; i++) manager.IncreaseNumberBag();
        manager.losed = true;
        lab.Game.Step();
        // The win comes a step after the loss, when the end is already under way, so it must not
        // start a second one.
        manager.win = true;
        Assert.True(manager.SetEnded);
        var panel = zUIManager.instance!._gameOverPanel!;
        Assert.False(panel.ActiveSelf);
        lab.Game.Run(1.0);
        Assert.True(panel.ActiveSelf);
        Assert.True(lab.Board.losed);
        Assert.False(lab.Board.IsInvoking("SpawnBomb"));
        Assert.Equal("You mine: 3 bitcoins", zUIManager.instance._bitCoinGameOverTxt!.Text);
        Assert.Equal("You earn: 1234$", zUIManager.instance._moneyGameOverTxt!.Text);

        var animator = panel.FindChild("GameOverPanelCard")!.GetComponent<Animator>()!;
        Assert.Equal("GameOverShow", animator.CurrentState);
        float before = animator.StateTime;
        lab.Game.Run(2);
        Assert.True(animator.StateTime > before + 1.9f);  // never restarted: the end ran once
        Assert.Single(lab.Game.Audio.Of(QuarryRush.Game.Sound.GameSounds.GameOver));
        lab.Game.Tap(new System.Numerics.Vector2(0, 0));
        Assert.False(lab.Board.consuming);                 // taps are refused once the game is over
    }
}

/// <summary>
/// Restarts 0.3 s after a loss, while the delayed end is still pending. If that end outlived the
/// restart, it would strike the new game within the 2 s that follow and mark it lost or show its
/// panel.
/// </summary>
public class RestartDuringTheEndTests
{
    [Fact]
    public void ARestartInTheSecondBeforeTheGameOverPanelStartsACleanGameThatGoesOn()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(0.5);
        zGameManager.instance!.losed = true;
        game.Run(0.3);                             // the end is waiting out its second
        zUIManager.instance!.Restart();
        game.Run(2);
        // Fetched after the restart, so the checks read the board now in play.
        var board = zGridController.instance!;
        Assert.False(board.losed);
        Assert.False(zGameManager.instance.losed);
        Assert.False(zUIManager.instance!._gameOverPanel!.ActiveSelf);
    }
}
