/*
 * Follows coins from a cleared group into the waiting queue, and from there into the sink or a
 * money bag. Each test takes a board from Lab, which fixes how fast the queue is consumed, and
 * adds coins either through Spawn or by tapping a group. The queue in zCoinManager is shared
 * state: its first coin is the head, the others refer to that head, and their places must be
 * renumbered when it leaves.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Coins;

public class CoinFlowTests
{
    /// <summary>
    /// The coin manager is set up after the lab exists because its instance belongs to the running
    /// scene. A consumingTime of 0 keeps the queue standing, so coins can be counted without any
    /// being lost.
    /// </summary>
    private static BoardLab Lab(float consumingTime)
    {
        var lab = new BoardLab();
        lab.DropBombsEvery(null);
        lab.Layout(Array.Empty<string>());
        zCoinManager.instance!.consumingTime = consumingTime;
        return lab;
    }

    private static zSingleCoinManager Coin(SceneObject o) => o.GetComponent<zSingleCoinManager>()!;

    /// <summary>
    /// The routine runs up to its first wait inside StartRoutine, so the first coin exists before
    /// any frame is stepped; the rest need game time.
    /// </summary>
    private static void Spawn(BoardLab lab, int k) => lab.Board.StartRoutine(zCoinManager.instance!.SpawnCointCorotine(k));

    /// <summary>
    /// Cells may be empty or hold a destroyed object, so IsLive is tested before the tag is read.
    /// </summary>
    private static int Bags(zGridController b) => b.grid.Cast<SceneObject?>().Count(p => p.IsLive() && p!.Tag == zGridController.MoneyBagTag);

    [Fact]
    public void FortyFourWaitingCoinsTurnIntoOneBagAndTheQueueStartsOver()
    {
        using var lab = Lab(consumingTime: 0f);   // nothing reaches the sink
        var coins = zCoinManager.instance!;
        var b = lab.Board;
        // One coin short of a bag, so the queue must still be whole after five seconds.
        Spawn(lab, 43);
        lab.Game.Run(5);
        Assert.Equal(43, coins.listOfCoin.Count);
        Assert.Equal(0, Bags(b));
        var head = coins.listOfCoin[0];
        Assert.Null(Coin(head).theFirstCoint);
        Assert.Equal(new Vector3(coins.meetingPos.X, 3.42f, 0f), head.Position);
        // Coins stand 0.1 apart to the left of the head, which puts index 7 at 0.7 from it.
        Assert.Equal(head.Position.X - 0.1f * 7, coins.listOfCoin[7].Position.X, 3);
        // A copy is needed because the manager's own list is emptied when the bag is made.
        var all = coins.listOfCoin.ToList();

        Spawn(lab, 2);
        Assert.Empty(coins.listOfCoin);           // the 44th took the whole queue with it
        Assert.Equal(1, Bags(b));
        Assert.Single(b.listColumnHaveItem);
        lab.Game.Step();
        Assert.All(all, c => Assert.False(c.IsLive()));
        lab.Game.Run(0.1);
        // The second coin of this batch arrives after the bag was made, so it starts a new queue
        // as head in place 0.
        var fresh = Assert.Single(coins.listOfCoin);
        Assert.Null(Coin(fresh).theFirstCoint);
        Assert.Equal(0, Coin(fresh).placeInList);
        Assert.Equal(1, Bags(b));
    }

    [Fact]
    public void TheHeadSlidesIntoTheSinkAndTheNextCoinTakesItsPlace()
    {
        using var lab = Lab(consumingTime: CoinRail.ConsumingTime);
        var coins = zCoinManager.instance!;
        var b = lab.Board;
        coins.ChangePosInList();                  // a sink contact with an empty queue does nothing
        Spawn(lab, 3);
        lab.Game.Run(0.25);
        var first = coins.listOfCoin[0];
        var second = coins.listOfCoin[1];
        var third = coins.listOfCoin[2];
        // Each follower refers to the head and not to the coin just in front of it.
        Assert.Same(first, Coin(third).theFirstCoint);

        b.movingTile = true;                      // the head holds while tiles move
        lab.Game.Run(3);
        Assert.Equal(3, coins.listOfCoin.Count);
        Assert.Equal(coins.meetingPos.X, first.Position.X, 3);
        // Making coins also plays the coin sound, so the log is emptied to leave the sink's sound
        // alone.
        lab.Game.Audio.Clear();
        b.movingTile = false;

        Assert.True(lab.Game.RunUntil(() => coins.listOfCoin.Count == 2, 2));
        Assert.False(first.IsLive());
        Assert.Single(lab.Game.Audio.Of(GameSounds.Coin));      // the sink's clink
        // When the head goes, the second coin moves from place 1 to 0, and the third from 2 to 1
        // with its reference changed to the new head.
        Assert.Equal(0, Coin(second).placeInList);
        Assert.Same(second, Coin(third).theFirstCoint);
        Assert.Equal(1, Coin(third).placeInList);
        Assert.True(lab.Game.RunUntil(() => coins.listOfCoin.Count == 0, 6));
        Assert.False(third.IsLive());
    }

    [Fact]
    public void AClearOfThreeReleasesFourCoinsATenthApartFromOneSecondLater()
    {
        using var lab = Lab(consumingTime: 0f);
        var coins = zCoinManager.instance!;
        lab.Layout("1112");
        var father = zGameManager.instance!._tempCoinFather!;
        Assert.Equal(new Vector3(-2.5f, 3.42f, 0f), father.Position);   // where the coins are made
        lab.Game.Audio.Clear();
        lab.TapCell(1, 2);
        double tap = lab.Game.Time;
        var made = new List<double>();
        int seen = 0;
        // The condition doubles as a sampler: it runs as frames pass, notes the time of each coin
        // added since the last look, and ends the run two seconds after the tap.
        lab.Game.RunUntil(() =>
        {
            for (; seen < coins.listOfCoin.Count; seen++) made.Add(lab.Game.Time - tap);
            return lab.Game.Time - tap > 2;
        });
        Assert.Equal(4, made.Count);
        Assert.InRange(made[0], 1.0, 1.0 + 2.0 / 60);
        for (int i = 1; i < 4; i++) Assert.InRange(made[i] - made[i - 1], 0.1 - 1e-6, 0.1 + 2.0 / 60);
        Assert.Equal(8, lab.Game.Audio.Of(GameSounds.Coin).Count());     // two coin sounds per coin
        Assert.All(coins.listOfCoin, c => Assert.Equal(zCoinDestroyerManager.CoinTag, c.Tag));
    }

    [Fact]
    public void CoinBallsStillFlyingWhenTheBoardIsLeftGoWithIt()
    {
        using var lab = Lab(consumingTime: 0f);
        lab.Layout("1112");
        lab.TapCell(1, 2);
        // Coins are first made a second after the clear, so at 0.2 s the three balls, one per
        // cleared tile, are still on their way.
        lab.Game.Run(0.2);
        // Fetched before the scene is loaded again, so the same parent is inspected before and
        // after.
        var father = zGameManager.instance!._tempCoinFather!;
        Assert.Equal(3, father.Children.Count(c => c.GetComponent<zBallCoinController>() is not null));
        lab.World.Scenes.Load(GameScenes.Board);
        lab.Game.Step();
        lab.Game.Step();
        Assert.DoesNotContain(father.Children, c => c.IsLive() && c.GetComponent<zBallCoinController>() is not null);
    }
}
