using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Pieces;

/// <summary>Tiles, coins and bags are used again once gone: nothing of an old life may reach the new one.</summary>
public class ReuseTests
{
    [Fact]
    public void ATileQueuedByABombThatIsGoneBeforeItsTurnIsSkippedEvenWhenItIsBackOnTheBoardAsANewTile()
    {
        using var lab = new BoardLab();
        lab.DropBombsEvery(null);
        lab.Layout("1....21");
        var b = lab.Board;
        var queued = b.grid[6, 2]!;
        b.DestroyStuffByBomb(1);                  // (0, 2) bursts at once, (6, 2) waits its turn
        Assert.Single(b.listOfExplodeBomb);

        lab.World.Destroy(queued);                // gone before its turn (a strike, a tap) ...
        b.grid[6, 2] = null;
        lab.Game.Step();
        var fresh = lab.Place(6, 2, 1);           // ... and made again as a new tile in the same cell
        Assert.Same(queued, fresh);

        lab.Game.Run(1);
        var tile = fresh.GetComponent<zTileManager>()!;
        Assert.True(fresh.IsLive());
        Assert.False(tile.alreadyDed);
        Assert.Same(fresh, b.grid[tile.x, tile.y]);
    }

    [Fact]
    public void ARestartUsesTheLastGamesTilesAndCoinsAgainWithNothingLeftOfThatGame()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 3 });
        var bot = new BotPlayer(clickEvery: 0.5);
        for (int i = 0; i < 60 * 40; i++)
        {
            bot.Step(game.World);
            game.Step();
        }
        var oldTiles = LiveTiles(game.World).Select(t => t.Object).ToHashSet();
        Assert.True(zCoinManager.instance!.listOfCoin.Count > 0, "coins were on the rail");

        zUIManager.instance!.Restart();
        game.Run(0.5);

        var board = zGridController.instance!;
        var tiles = LiveTiles(game.World);
        Assert.Contains(tiles, t => oldTiles.Contains(t.Object));                  // the old game's tiles came back
        foreach (var t in tiles)
        {
            Assert.Same(t.Object, board.grid[t.x, t.y]);
            Assert.Same(t.Object, t._child!.Parent);                               // with their coin balls
            Assert.Equal(zTileManager.TapLayer, t.Object.Layer);
            Assert.False(t.alreadyDed || t.almostDed || t.hightlighting || t.isAHint || t.hinting || t.inAList);
            Assert.Equal(GameScenes.Board, t.Object.SceneName);
        }
        Assert.Empty(zCoinManager.instance!.listOfCoin);
        Assert.DoesNotContain(game.World.Objects, o => !o.IsDestroyed && o.GetComponent<zSingleCoinManager>() is not null);
        Assert.Equal(0, board.money);
    }

    [Fact]
    public void ABagStillInTheAirWhenTheGameRestartsPaysNothingIntoTheNextGame()
    {
        using var lab = new BoardLab();
        lab.DropBombsEvery(null);
        lab.Layout("1111111", "2222222");
        var bag = lab.PlaceSpecial(3, 4, zGridController.MoneyBagTag);
        lab.Game.Run(1.2);                        // landed
        lab.TapCell(3, 3);                        // the row under it goes: the bag is set off
        Assert.True(lab.Game.RunUntil(() => bag.killing, 2), "the bag took off");
        lab.Game.Run(lab.Board.timeToMove - 1.5 / 60);   // it reaches the counter in the next frame

        zUIManager.instance!.Restart();           // as the game-over panel's Restart does, in that frame
        lab.Game.Run(2);

        Assert.Equal(0, zGameManager.instance!.numberOfMoneyBag);
    }

    private static List<zTileManager> LiveTiles(World world) =>
        world.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<zTileManager>()).OfType<zTileManager>().ToList();
}
