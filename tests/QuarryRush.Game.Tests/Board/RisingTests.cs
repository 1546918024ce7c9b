/*
 * Checks how new rows rise on the board and how danger, the countdown and the loss follow from a
 * full column. The first two tests start the whole board scene; the others build an empty
 * BoardLab, fill cells by hand, and mostly call ReleaseRise so that the row cycle starts from a
 * known layout. They then run frames until a board flag changes and compare the elapsed game time
 * with the board's own timing fields. The layout has to be complete before the release, because
 * the next frame can already make a row.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class RisingTests
{
    /// <summary>
    /// One step at 60 frames a second, used as slack in the time checks because a wait that has run
    /// out is noticed only on a frame.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>Column 0 stacked from row 2 up to <paramref name="topRow"/> with no group anywhere.</summary>
    private static void Tower(BoardLab lab, int topRow, int column = 0)
    {
        // The kind follows the parity of row plus column, so neighbours differ: in column 0, row 2
        // gets kind 2 and row 3 gets kind 3. Kind 1 stays unused, which lets a test add a group of
        // ones that joins nothing else.
        for (int y = 2; y <= topRow; y++) lab.Place(column, y, (y + column) % 2 == 0 ? 2 : 3);
    }

    /// <summary>Lets the row cycle run again from a clean state.</summary>
    private static void ReleaseRise(BoardLab lab)
    {
        // Both flags have to be down: while creatingNewTile is set the board counts a cycle as
        // still under way, and waitingSpawn marks one whose end is still owed.
        lab.Board.creatingNewTile = false;
        lab.Board.waitingSpawn = false;
    }

    [Fact]
    public void TheFirstRowIsMadeOnTheFirstFrameAndRisesIntoEntryRowOne()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var board = zGridController.instance!;
        for (int x = 0; x < board.width; x++)
        {
            // Row 0 is already empty again after one frame, and the tile's own x and y must agree
            // with the cell that holds it.
            Assert.False(board.grid[x, 0].IsLive());
            var t = board.grid[x, 1]!.GetComponent<zTileManager>()!;
            Assert.True(t.spawning);
            Assert.Equal((x, 1), (t.x, t.y));
        }
    }

    [Fact]
    public void OneRowCycleLastsSpawningTimePlusTimeToMoveLessATenth()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        var board = zGridController.instance!;
        game.Step();
        board.StopShowHint();        // a hint on show adds 0.05 s to the push that follows
        var starts = new List<double>() { game.Time };
        // A new row is recognised by a different object in cell (0, 1), so the tile already there
        // is remembered and not counted twice.
        SceneObject? lastNew = board.grid[0, 1];
        game.RunUntil(() =>
        {
            var newest = board.grid.GetLength(0) > 0 ? board.grid[0, 1] : null;
            if (newest is not null && !ReferenceEquals(newest, lastNew) && newest.GetComponent<zTileManager>()!.spawning)
            {
                lastNew = newest;
                starts.Add(game.Time);
            }
            // Four starts give three intervals to measure.
            return starts.Count == 4;
        }, 30);
        double expected = board.spawningTime + board.timeToMove - 0.1;
        // A cycle may not be short at all, but may run up to two frames long, since its waits end
        // on whole frames.
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], expected - 1e-6, expected + 2 * Frame + 1e-6);
        Assert.Equal(Frame, starts[0], 6); // the first on the first frame
    }

    [Fact]
    public void ABagInTheTopRowStartsNoDangerButFillsItsColumn()
    {
        using var lab = new BoardLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        var bag = lab.World.CreateObject("StandInBag", b._parentOfBalls);
        bag.Tag = zGridController.MoneyBagTag;
        var special = bag.AddComponent<zMoneyBagManager>();
        special.x = 3;
        special.y = b.height - 1;
        b.grid[3, b.height - 1] = bag;
        // The ordinary tile stops one row below the top, so only the bag occupies the top row.
        // CheckMaxRow ignores the bag while CheckMaxColumn counts it.
        lab.Place(3, b.height - 2, 1);
        Assert.False(b.CheckMaxRow());
        Assert.True(b.CheckMaxColumn(3));

        b.endGamePush = true;                 // keep the push from moving the bag away
        ReleaseRise(lab);
        lab.Game.Run(1);
        Assert.False(b.almostLosed);
        Assert.Null(b.maxColumns[3]);
    }

    [Fact]
    public void DangerStartsAtTheCycleAfterATileReachesTheTopRow()
    {
        using var lab = new BoardLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        // The tower ends one row below the top, so the first push is what brings a tile into the
        // top row.
        Tower(lab, b.height - 2);
        ReleaseRise(lab);
        lab.Game.Step();                              // a new row; nothing in the top row yet
        Assert.False(b.almostLosed);
        // The push comes about spawningTime after the row was made; the extra 0.1 s only leaves
        // room for frame rounding.
        Assert.True(lab.Game.RunUntil(() => b.CheckMaxRow(), b.spawningTime + 0.1));
        double reachedAt = lab.Game.Time;
        Assert.False(b.almostLosed);                  // the push itself does not start danger
        Assert.True(lab.Game.RunUntil(() => b.almostLosed, 2));
        // A full cycle is spawningTime + timeToMove - 0.1, and spawningTime has passed by the
        // push, so timeToMove - 0.1 remains until the next cycle notices the full row.
        Assert.InRange(lab.Game.Time - reachedAt, b.timeToMove - 0.1 - 1e-6, b.timeToMove - 0.1 + 2 * Frame + 1e-6);
        // That cycle's new row has entered row 1 and stays there.
        Assert.True(lab.TileAt(3, 1).spawning);
        // This is longer than the usual wait before a push, so an entry tile still in row 1 shows
        // that the push is being held back.
        lab.Game.Run(b.spawningTime + 0.5);
        Assert.Equal(1, lab.TileAt(3, 1).y);
        Assert.True(lab.World.Find("CountDown") is not null);
    }

    /// <summary>
    /// The loss is due at spawningTime - 0.1 + 3 + moreTime, with moreTime read once when the first
    /// waits are over. Adding 2 early therefore gives spawningTime + 4.9 seconds, while the late 1
    /// in the last case changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0f)]      // added during the first waits: counts
    [InlineData(1f, 1f)]      // added during the final wait: too late for this countdown
    public void TheCountdownLastsItsWaitsPlusTheExtraTimeReadAfterThreeSeconds(float addedEarly, float addedLate)
    {
        using var lab = new BoardLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        Tower(lab, b.height - 1);
        ReleaseRise(lab);
        Assert.True(lab.Game.RunUntil(() => b.almostLosed, 1));
        double began = lab.Game.Time;                // it started in the frame that made the row
        lab.Game.Run(2.5);
        b.moreTime += addedEarly;
        if (addedLate > 0)
        {
            // This moment is half a second past the reading of moreTime. The early second in this
            // case keeps the final wait open until spawningTime + 3.9, so the game is not yet lost
            // here.
            lab.Game.RunUntil(() => lab.Game.Time - began >= b.spawningTime - 0.1 + 3 + 0.5, 10);
            Assert.False(zGameManager.instance!.losed);
            b.moreTime += addedLate;
        }
        Assert.True(lab.Game.RunUntil(() => zGameManager.instance!.losed, 10));
        double expected = b.spawningTime - 0.1 + 3 + addedEarly;
        Assert.InRange(lab.Game.Time - began, expected - 1e-6, expected + 3 * Frame + 1e-6);
        // The extra time is used up with the countdown, including any part that came too late to
        // count.
        Assert.Equal(0f, b.moreTime);
    }

    [Fact]
    public void AClearThatEmptiesTheTopRowEndsDangerAndTheHeldPushHappensOnce()
    {
        using var lab = new BoardLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        Tower(lab, b.height - 4);
        // Three ones on top of the tower form the only group, reaching exactly to the top row.
        // Clearing them leaves the column ending at height - 4.
        for (int y = b.height - 3; y < b.height; y++) lab.Place(0, y, 1);
        ReleaseRise(lab);
        Assert.True(lab.Game.RunUntil(() => b.almostLosed, 1));
        Assert.True(lab.Game.RunUntil(() => b._countDown!.ActiveSelf, b.spawningTime + 0.2));
        // Both tiles are held by reference, so their y shows how often they were pushed: the entry
        // tile goes from 1 to 2 and the low one from 2 to 3.
        var entry = lab.TileAt(3, 1);
        var low = lab.TileAt(0, 2);

        lab.TapCell(0, b.height - 1);
        Assert.False(b.almostLosed);
        Assert.False(b.endGamePush);
        Assert.False(b._countDown!.ActiveSelf);
        Assert.Equal(2, entry.y);                    // the held push, once
        Assert.Equal(3, low.y);
        // Staying under one spawningTime keeps the next regular push out of the check.
        lab.Game.Run(b.spawningTime * 0.9);
        Assert.Equal(2, entry.y);                    // and not again before the next cycle's push
        Assert.False(zGameManager.instance!.losed);
    }

    [Fact]
    public void AClearThatLeavesATileUpThereOnlyRedoesTheHighlighting()
    {
        using var lab = new BoardLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        Tower(lab, b.height - 4, column: 0);
        for (int y = b.height - 3; y < b.height; y++) lab.Place(0, y, 1);
        // Column 2 also reaches the top row but has no group, so danger has to outlast the clear
        // in column 0.
        Tower(lab, b.height - 1, column: 2);
        ReleaseRise(lab);
        Assert.True(lab.Game.RunUntil(() => b.almostLosed && b.hightlighted, 1));
        // The tiles are kept by reference because columns may shift after the clear, and a cell
        // could then hold another tile.
        var column0 = lab.TileAt(0, 5);
        var column2 = lab.TileAt(2, 5);
        Assert.True(column0.hightlighting && column0.almostDed);

        lab.TapCell(0, b.height - 1);
        Assert.True(b.almostLosed);
        lab.Game.Step();
        Assert.True(b.hightlighted);
        Assert.False(column0.hightlighting);
        Assert.False(column0.almostDed);
        Assert.True(column2.hightlighting);     // still full (it moved toward the centre with the others)
    }

    [Fact]
    public void WhenTheCountdownRunsOutEveryPieceSinksEntryRowsIncluded()
    {
        using var lab = new BoardLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        Tower(lab, b.height - 1);
        ReleaseRise(lab);
        Assert.True(lab.Game.RunUntil(() => zGameManager.instance!.losed, 10));
        var entry = lab.TileAt(4, 1);
        var top = lab.TileAt(0, b.height - 1);
        Assert.True(entry.alreadyDed && top.alreadyDed);
        Assert.False(top.almostDed);
        // Sinking should change the height only, so x is recorded before it starts.
        float x = entry.Position.X;
        // Long enough both for the sinking to reach -5 and for the one second before the board's
        // own losed flag is set.
        lab.Game.Run(1.2);
        Assert.Equal(-5f, entry.Position.Y, 3);
        Assert.Equal(x, entry.Position.X, 4);
        Assert.Equal(-5f, top.Position.Y, 3);
        Assert.True(b.losed);                        // set by the game manager a second after the end
    }
}
