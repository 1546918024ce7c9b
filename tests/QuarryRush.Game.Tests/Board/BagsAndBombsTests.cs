/*
 * Plays money bags and bombs on a board run by BoardLab: where they drop, how they move with the
 * tiles, what sets them off and what they pay. A test lays out tiles, adds a piece through
 * SpawnBagOfMoney or PlaceSpecial, then taps a cell or calls the board, and lets game time run
 * before it looks at the results. Grid cells change at once while pictures, sounds and payments
 * follow later, so the run times between the checks matter. The managers are reached through
 * static instances, and each test creates its own lab and disposes of it at the end. The board's
 * listColumnHaveItem names the columns barred to drops, and tests fill it to steer a drop.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class BagsAndBombsTests
{
    /// <summary>
    /// Length of one step at 60 steps a second, used as slack when burst times are compared.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>A lab with no bombs on the timer and coins that never reach the sink, so queues can be counted.</summary>
    private static BoardLab QuietLab()
    {
        var lab = new BoardLab();
        lab.DropBombsEvery(null);
        zCoinManager.instance!.consumingTime = 0f;
        return lab;
    }

    /// <summary>
    /// Counts the live pieces in the grid with this tag. The live check comes first, so empty cells
    /// and destroyed pieces are passed over before the tag is read.
    /// </summary>
    private static int Specials(zGridController b, string tag)
    {
        int n = 0;
        foreach (var p in b.grid)
            if (p.IsLive() && p!.Tag == tag) n++;
        return n;
    }

    [Fact]
    public void ABagDropsIntoTheOnlyFreeColumnLandsOnTopOfItAndFollowsItsCell()
    {
        using var lab = QuietLab();
        // The last string is the lowest row of tiles, row 2, and the one before it is row 3. A
        // piece dropped into any column therefore lands in row 4.
        lab.Layout("1232023", "3011101");
        var b = lab.Board;
        // Bars every column but 4, so the drop has only one place to go.
        b.listColumnHaveItem.AddRange([0, 1, 2, 3, 5, 6]);
        lab.Game.Audio.Clear();
        b.SpawnBagOfMoney(zGridController.DropMoneyBag);

        // The bag owns its cell from the moment it is spawned, while its picture is still above
        // the screen.
        var bag = b.grid[4, 4].OrNull()?.GetComponent<zMoneyBagManager>();
        Assert.NotNull(bag);
        Assert.Equal(zGridController.MoneyBagTag, bag!.Object.Tag);
        Assert.Equal((4, 4), (bag.x, bag.y));
        Assert.Equal(b.CellPosition(4, 4), bag.landingPlace);
        // The drop has barred its own column by adding it at the end of the list.
        Assert.Equal(4, b.listColumnHaveItem[^1]);
        Assert.True(bag.Position.Y > 5f, "the bag starts above the screen");

        lab.Game.Run(1.2);
        Assert.Equal(b.CellPosition(4, 4).Y, bag.Position.Y, 3);
        Assert.False(bag.ChildBall!.ActiveSelf);              // a bag shows no bomb ball
        Assert.Single(lab.Game.Audio.Of(GameSounds.BagLand));

        lab.TapCell(3, 2);                                   // clears row 2 under the bag's tile: both fall
        // The cell is updated within the tap itself; the picture needs the following 0.8 seconds
        // to catch up.
        Assert.Equal((4, 3), (bag.x, bag.y));
        Assert.Same(bag.Object, b.grid[4, 3]);
        lab.Game.Run(0.8);
        Assert.Equal(b.CellPosition(4, 3).Y, bag.Position.Y, 3);

        b.PushAllTileUp();
        lab.Game.Run(0.6);
        // The push lifts the bag one row, from 3 back to 4, and the grid entry, its own
        // coordinates and its picture must agree again.
        Assert.Equal((4, 4), (bag.x, bag.y));
        Assert.Same(bag.Object, b.grid[4, 4]);
        Assert.Equal(b.CellPosition(4, 4).Y, bag.Position.Y, 3);
        lab.AssertGridConsistent();
    }

    [Theory]
    [InlineData(0.1)]   // taken before it has landed: it is already flying when its landing is due
    [InlineData(1.2)]
    public void ABagSoundsItsLandingOnceEvenWhenTakenStraightAfterItsDrop(double takenAfter)
    {
        using var lab = QuietLab();
        lab.Layout("1200021");
        var b = lab.Board;
        // Leaves only column 3 open, so the bag lands in row 3, on the middle one of the three
        // tiles of kind 0.
        b.listColumnHaveItem.AddRange([0, 1, 2, 4, 5, 6]);
        lab.Game.Audio.Clear();
        b.SpawnBagOfMoney(zGridController.DropMoneyBag);
        Assert.Equal(zGridController.MoneyBagTag, b.grid[3, 3]!.Tag);

        lab.Game.Run(takenAfter);
        // Clears those three tiles and thereby takes the bag, either in mid-fall or after it has
        // come to rest.
        lab.TapCell(3, 2);
        lab.Game.Run(1.5);

        Assert.Equal(1, zGameManager.instance!.numberOfMoneyBag);
        var landing = Assert.Single(lab.Game.Audio.Of(GameSounds.BagLand));
        // Whichever way the bag goes, its landing is heard once and at normal pitch.
        Assert.Equal(1f, landing.Pitch);
    }

    [Fact]
    public void ABombLandsWithTheBagsSoundPlayedLower()
    {
        using var lab = QuietLab();
        lab.Layout("1200021");
        var b = lab.Board;
        b.listColumnHaveItem.AddRange([0, 1, 2, 4, 5, 6]);
        lab.Game.Audio.Clear();
        b.SpawnBagOfMoney(zGridController.DropBomb);
        lab.Game.Run(1.2);
        var landing = Assert.Single(lab.Game.Audio.Of(GameSounds.BagLand));
        // Bags and bombs share one landing sound, so the pitch is what tells a bomb's landing from
        // a bag's.
        Assert.Equal(zMoneyBagManager.BombLandingPitch, landing.Pitch);
    }

    [Fact]
    public void ClearingTheTileUnderABagPaysOneBitcoinAndFreesItsColumn()
    {
        using var lab = QuietLab();
        lab.Layout("2323132", "3232123", "2323132");
        var b = lab.Board;
        // Column 4 holds kind 1 in rows 2 to 4 with different kinds on both sides, so one tap
        // clears the whole column under the bag.
        var bag = lab.PlaceSpecial(4, 5, zGridController.MoneyBagTag);
        lab.Game.Run(1.2);

        lab.TapCell(4, 3);
        // The cell and the column are released within the tap, before any time has run.
        Assert.Null(b.grid[4, 5].OrNull());
        Assert.DoesNotContain(4, b.listColumnHaveItem);
        Assert.Equal(2, bag.y);                                   // its column's lowest free row
        // The payment, the counter text and the sound come only when the bag's flight is over,
        // just after 0.6 seconds.
        lab.Game.Run(0.3 + 0.3 + 0.05);
        var manager = zGameManager.instance!;
        Assert.Equal(1, manager.numberOfMoneyBag);
        Assert.Equal("1", zUIManager.instance!._bitCoinTxt!.Text);
        Assert.Single(lab.Game.Audio.Of(GameSounds.BagCollect));
        Assert.False(bag.Object.IsLive());
        lab.AssertGridConsistent();
    }

    [Fact]
    public void ACollectedBagThatHadMovedStillFliesAllTheWayToTheCounter()
    {
        using var lab = QuietLab();
        lab.Layout("2323132", "3232123", "2323132");
        var b = lab.Board;
        var bag = lab.PlaceSpecial(4, 5, zGridController.MoneyBagTag);
        lab.Game.Run(1.2);
        bag.moved = true;                                    // as every push and column shift leaves it
        lab.TapCell(4, 3);
        var manager = zGameManager.instance!;
        // Stops once the count has changed, so the position read below is where the bag was when
        // it paid.
        Assert.True(lab.Game.RunUntil(() => manager.numberOfMoneyBag == 1, 2));
        var target = b._moneyBagTarget!.Position;
        Assert.True(Vector3.Distance(target, bag.Position) < 0.05f, $"the bag paid out at {bag.Position}, short of the counter at {target}");
    }

    [Fact]
    public void ABombTakesEveryTileOfItsKindOneAfterAnotherAndSetsOffWhatStandsOnThem()
    {
        using var lab = QuietLab();
        // Kind 2 stands at (0,4), (1,3), (5,3), (6,2) and (6,4), which makes the five bursts
        // counted below. The three tiles of kind 1 in the middle of row 2 are what the tap clears
        // to set off the first bomb.
        lab.Layout("2.....2", "02...20", "3011102");
        var b = lab.Board;
        lab.PlaceSpecial(3, 3, zGridController.BombTag, kind: 2);
        var second = lab.PlaceSpecial(0, 5, zGridController.BombTag, kind: 3);   // on a tile of kind 2
        var bag = lab.PlaceSpecial(6, 5, zGridController.MoneyBagTag);           // on a tile of kind 2
        lab.Game.Run(1.2);
        Assert.True(second.ChildBall!.ActiveSelf);
        Assert.False(second.Particle!.ActiveSelf);
        Assert.Same(GameArt.BombBalls[3], second.ChildBall.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(GameArt.BombBody, second.GetComponent<SpriteRenderer>()!.Sprite);

        // The tiles are kept as objects and not as cells, because falls and closing columns change
        // their coordinates before they burst.
        var kindTwo = b.grid.Cast<SceneObject?>().Where(p => p.OrNull()?.GetComponent<zTileManager>() is { kind: 2 }).Select(p => p!).ToList();
        lab.TapCell(3, 2);
        var burst = new Dictionary<SceneObject, double>();
        List<SceneObject>? scanOrder = null;
        double firstBurst = -1;
        // The condition is also used as a probe: as the game runs it checks the grid and notes the
        // time at which each tile was first seen dead.
        lab.Game.RunUntil(() =>
        {
            lab.AssertGridConsistent();
            foreach (var t in kindTwo)
                if (!burst.ContainsKey(t) && t.GetComponent<zTileManager>()!.alreadyDed) burst[t] = lab.Game.Time;
            if (scanOrder is null && burst.Count > 0)
            {
                // Falls inside a column keep its order, so the cells now still give the scan order.
                scanOrder = kindTwo.OrderBy(t => t.GetComponent<zTileManager>()!.x).ThenBy(t => t.GetComponent<zTileManager>()!.y).ToList();
                firstBurst = lab.Game.Time;
                // From the first burst both flags must be set, which marks the board as busy
                // during the chain.
                Assert.True(b.consuming && b.movingTile);
            }
            // Quiet flags alone could be a lull, so the run also goes on for two seconds past the
            // first burst, leaving time for the second bomb and the bag's flight.
            return firstBurst > 0 && !b.consuming && !b.movingTile && lab.Game.Time > firstBurst + 2;
        }, 10);

        Assert.Equal(5, burst.Count);
        var order = kindTwo.OrderBy(t => burst[t]).ToList();
        Assert.Equal(scanOrder, order);                             // by column from the left, upward in each
        // Bursts are 0.05 seconds apart, but they are only seen at a game step, so a gap may read
        // up to two steps longer, about 0.083. The tiny allowance below is for rounding.
        for (int i = 1; i < order.Count; i++)
            Assert.InRange(burst[order[i]] - burst[order[i - 1]], 0.05 - 1e-6, 0.05 + 2 * Frame);

        foreach (var p in b.grid)
            if (p.OrNull()?.GetComponent<zTileManager>() is { } t) Assert.NotEqual(2, t.kind);
        Assert.DoesNotContain(b.grid.Cast<SceneObject?>(), p => p.OrNull()?.GetComponent<zTileManager>() is { kind: 3 });
        Assert.False(second.Object.IsLive());                      // went off in turn and took kind 3
        Assert.Equal(1, zGameManager.instance!.numberOfMoneyBag);    // the bag paid like a tapped one
        Assert.False(bag.Object.IsLive());
        Assert.Equal(2, b.listColumnHaveItem.Count);                // only the tap released its column
        // 4 coins for the tap, one per exploded tile: 5 of kind 2 and 1 of kind 3.
        Assert.Equal(10, zCoinManager.instance!.listOfCoin.Count);
        Assert.Equal(2, lab.Game.Audio.Of(GameSounds.BombExplode).Count());
        Assert.Single(lab.Game.Audio.Of(GameSounds.BagCollect));
    }

    [Fact]
    public void ABombOfAKindNotOnTheBoardOnlyPausesAndReopensTheBoard()
    {
        using var lab = QuietLab();
        lab.Layout("0101010");
        var b = lab.Board;
        // The board has only kinds 0 and 1, so this blast finds nothing to destroy.
        b.DestroyStuffByBomb(3);
        Assert.True(b.consuming);
        // The board must still be closed after 0.38 seconds and open again by 0.48, even though
        // nothing burst.
        lab.Game.Run(0.38);
        Assert.True(b.consuming && b.movingTile);
        lab.Game.Run(0.1);
        Assert.False(b.consuming || b.movingTile);
        lab.Game.Run(1.2);
        Assert.Empty(zCoinManager.instance!.listOfCoin);           // no pass, no coin
    }

    [Fact]
    public void ABombThatEmptiesTheTopRowEndsDangerOnlyAfterItsPause()
    {
        using var lab = QuietLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        // Fills column 0 from row 2 to just below the top with alternating kinds 0 and 1. The top
        // cell then gets kind 2, so the blast takes it and leaves the rest of the column.
        for (int y = 2; y < b.height - 1; y++) lab.Place(0, y, y % 2);
        lab.Place(0, b.height - 1, 2);
        lab.Place(3, 2, 2);
        // The danger state is set by hand, so the test sees only how the blast clears it.
        b.almostLosed = true;
        b.endGamePush = true;
        b.hightlighted = true;

        b.DestroyStuffByBomb(2);
        // Two tiles of kind 2 mean two passes of 0.05 seconds each. The top row is empty by now,
        // yet the danger flag must hold until the pause is over.
        lab.Game.Run(0.1 + 0.3);                // both passes, most of the pause
        Assert.False(b.CheckMaxRow());
        Assert.True(b.almostLosed);
        lab.Game.Run(0.15);
        Assert.False(b.almostLosed || b.endGamePush || b.hightlighted);
        lab.AssertGridConsistent();
    }

    [Theory]
    [InlineData(true)]    // every column barred
    [InlineData(false)]   // none barred, but every column full to the top
    public void WithNoFreeColumnABombIsNotDroppedAndABagPaysAtOnce(bool barred)
    {
        using var lab = QuietLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        if (barred) for (int x = 0; x < b.width; x++) b.listColumnHaveItem.Add(x);
        else for (int x = 0; x < b.width; x++) lab.Place(x, b.height - 1, x % 4);
        // This is the board's width when every column is barred and 0 otherwise; neither failed
        // drop may change it.
        int entries = b.listColumnHaveItem.Count;

        b.SpawnBagOfMoney(zGridController.DropBomb);
        b.SpawnBagOfMoney(zGridController.DropMoneyBag);
        Assert.Equal(0, Specials(b, zGridController.BombTag) + Specials(b, zGridController.MoneyBagTag));
        Assert.Equal(entries, b.listColumnHaveItem.Count);
        // The single payment comes from the bag, although it never had a cell, and no game time
        // has run since the call.
        Assert.Equal(1, zGameManager.instance!.numberOfMoneyBag);
        lab.Game.Run(1.1);
        // The bag that paid without landing must not leave its object behind under the parent.
        Assert.DoesNotContain(b._parentOfBalls!.Children, c => c.GetComponent<zMoneyBagManager>() is not null);
    }

    [Fact]
    public void BombsDropOnTheirTimerIntoFreeColumnsWithAKindOfTheGame()
    {
        // Uses the plain lab because this test needs the bomb timer that QuietLab turns off.
        using var lab = new BoardLab();
        lab.Layout("0123012");
        var b = lab.Board;
        lab.DropBombsEvery(0.5f);
        // Seven drops at 0.5 seconds take 3.5 seconds, and the extra 0.1 lets the last one happen.
        lab.Game.Run(0.5 * 7 + 0.1);
        Assert.Equal(7, Specials(b, zGridController.BombTag));
        // Each bomb bars the column it falls into, so seven bombs must fill seven different
        // columns. The list is sorted because the order of the drops is not part of the check.
        Assert.Equal(Enumerable.Range(0, 7), b.listColumnHaveItem.Order());
        foreach (var p in b.grid)
            if (p.OrNull()?.GetComponent<zMoneyBagManager>() is { } m)
            {
                Assert.Equal(3, m.y);
                Assert.InRange(m.kind, 0, 3);
                Assert.False(m.Particle!.ActiveSelf);
            }
        // One more second covers two further timer periods.
        lab.Game.Run(1);
        Assert.Equal(7, Specials(b, zGridController.BombTag));    // every column barred: no more drops
    }

    [Fact]
    public void TheGameOverSweepSendsBagsAndBombsFalling()
    {
        using var lab = QuietLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        // Fills column 0 up to the top row with alternating kinds 2 and 3, which leads to the loss
        // awaited below.
        for (int y = 2; y < b.height; y++) lab.Place(0, y, y % 2 == 0 ? 2 : 3);
        lab.Place(4, 2, 1);
        var bag = lab.PlaceSpecial(4, 3, zGridController.MoneyBagTag);
        var bomb = lab.PlaceSpecial(5, 2, zGridController.BombTag, kind: 1);
        b.creatingNewTile = false;
        Assert.True(lab.Game.RunUntil(() => zGameManager.instance!.losed, 10));
        // The sweep marks both pieces dead, though neither stands in the column that ended the
        // game.
        Assert.True(bag.AlreadyDed && bomb.AlreadyDed);
        b.grid[4, 3] = null;
        bag.x = 2;                                   // a dead piece no longer follows its cell
        lab.Game.Run(1.2);
        Assert.Equal(-5f, bag.Position.Y, 3);
        Assert.Equal(-5f, bomb.Position.Y, 3);
        // The bag's x was changed to 2, yet it must end under column 4, where it stood when the
        // game was lost.
        Assert.Equal(b.CellPosition(4, 0).X, bag.Position.X, 3);
        Assert.False(b.IsInvoking("SpawnBomb"));      // the game's end stopped the timer
    }

    [Fact]
    public void AColumnWithAGapUnderItsPiecesFallsTogetherBeforeColumnsClose()
    {
        // A bag taken from under another special piece leaves the column empty at row 2 with
        // pieces above; closing columns must not move its neighbours into those cells.
        using var lab = QuietLab();
        lab.Layout("0.01010", "1.10101", "0.01010");
        var b = lab.Board;
        // Column 1 now has nothing in row 2, a tile in row 3 and the bag in row 4.
        lab.Place(1, 3, 2);
        var bag = lab.PlaceSpecial(1, 4, zGridController.MoneyBagTag);
        // Remembers which pieces are live, so a piece overwritten or lost while things move is
        // noticed even if the grid still looks consistent.
        var before = b.grid.Cast<SceneObject?>().Where(p => p.IsLive()).ToHashSet();

        b.CheckNullAround();

        lab.AssertGridConsistent();
        Assert.Equal(before, b.grid.Cast<SceneObject?>().Where(p => p.IsLive()).ToHashSet());
        // Tile and bag each drop one row and keep their order, the bag to row 3 and the tile to
        // row 2.
        Assert.Equal((1, 3), (bag.x, bag.y));
        Assert.Equal(2, lab.TileAt(1, 2).kind);
        Assert.Equal([0, 1, 0], new[] { lab.TileAt(0, 2).kind, lab.TileAt(0, 3).kind, lab.TileAt(0, 4).kind });
    }

    [Fact]
    public void APiecePushedOffTheTopLeavesNoBarOnItsColumn()
    {
        using var lab = QuietLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        // The bag stands in the highest row, so one push moves it out of the grid; the bomb in
        // column 5 stays on the board for comparison.
        var bag = lab.PlaceSpecial(2, b.height - 1, zGridController.MoneyBagTag);
        lab.PlaceSpecial(5, 3, zGridController.BombTag, kind: 1);
        b.PushAllTileUp();
        lab.Game.Step();
        Assert.False(bag.Object.IsLive());
        // Only the lost bag's column is released; the bomb pushed from row 3 to 4 keeps its own
        // barred.
        Assert.Equal([5], b.listColumnHaveItem);
        // With 5 still in the list, this bars every column except 2, so the drop succeeds only if
        // the lost bag left no bar there.
        b.listColumnHaveItem.AddRange([0, 1, 3, 4, 6]);
        b.SpawnBagOfMoney(zGridController.DropBomb);          // column 2 takes drops again
        Assert.Equal(zGridController.BombTag, b.grid[2, 2]!.Tag);
    }
}
