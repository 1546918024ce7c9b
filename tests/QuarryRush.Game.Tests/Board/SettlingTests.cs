/*
 * Runs settling on the live board, where pieces are objects that carry their own cell.
 * CheckNullAround closes empty columns toward the centre, and PushAllTileUp lifts the pieces a row
 * and ends the spawning cycle. The tests read the outcome from the grid, from the tiles' own x and
 * y, and from the cycle flags creatingNewTile and waitingSpawn.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class SettlingTests
{
    /// <summary>Builds columns of the given heights (distinct kinds so nothing groups) and closes the gaps.</summary>
    private static int[] Close(BoardLab lab, int[] heights)
    {
        lab.Layout(Array.Empty<string>());
        // The kind is column plus height, modulo 4, so neighbours always differ by one: column 0
        // goes 0, 1, 2 upward and column 1 goes 1, 2, 3.
        for (int x = 0; x < heights.Length; x++)
            for (int r = 0; r < heights[x]; r++)
                lab.Place(x, 2 + r, (x + r) % 4);
        lab.Board.CheckNullAround();
        return lab.ColumnCounts();
    }

    [Theory]
    [InlineData(7, "3 0 2 2 0 1 2", "0 3 2 2 1 2 0")]
    [InlineData(6, "2 0 3 0 0 1", "0 0 2 3 1 0")]
    [InlineData(7, "1 2 0 0 3 0 2", "0 0 1 2 3 2 0")]
    [InlineData(6, "0 0 0 0 1 1", "0 0 0 0 1 1")]
    [InlineData(5, "1 0 0 0 4", "0 0 1 4 0")]
    public void EmptyColumnsCloseTowardTheCentre(int width, string before, string after)
    {
        using var lab = new BoardLab();
        // The width is narrowed for the case and set back to 7 before the consistency check. In
        // the five-wide case "1 0 0 0 4" the left column moves to the centre at index 2, and the
        // right one moves from 4 to 3.
        lab.Board.width = width;
        var heights = before.Split(' ').Select(int.Parse).ToArray();
        var result = Close(lab, heights);
        Assert.Equal(after, string.Join(' ', result.Take(width)));
        lab.Board.width = 7;
        lab.AssertGridConsistent();
    }

    [Fact]
    public void ClosingKeepsRowsAndLeavesTheEntryRowsAlone()
    {
        using var lab = new BoardLab();
        lab.Layout(0,
            "1.2....",
            "3.0....",
            "2.1....",
            "0.3....");
        // Holds the tile itself, not its cell, so its own x and y show whether it was moved.
        var entry = lab.TileAt(0, 1);
        lab.Board.CheckNullAround();
        Assert.Equal(1, entry.y);
        Assert.Equal(0, entry.x);                       // entry rows keep their columns
        // Both left columns shift right twice (into column 1, then into the empty centre), rows kept.
        Assert.Equal(1, lab.TileAt(2, 3).kind);
        Assert.Equal(3, lab.TileAt(2, 2).kind);
        Assert.Equal(2, lab.TileAt(3, 3).kind);
        Assert.Equal(0, lab.TileAt(3, 2).kind);
        Assert.Equal(new[] { 0, 0, 2, 2, 0, 0, 0 }, lab.ColumnCounts());
    }

    [Fact]
    public void ClosingColumnsDropsNothingOverAGapAboveAFilledBottomCell()
    {
        // No gravity: only a column whose row-2 cell is empty falls together before columns close.
        using var lab = new BoardLab();
        // The tile at (0, 4) hangs over the empty cell (0, 3), but the bottom cell of its column
        // is filled, so it must stay.
        lab.Layout(
            "1......",
            ".2.3...",
            "2301230");
        var floating = lab.TileAt(0, 4);
        lab.Board.CheckNullAround();
        Assert.Equal((0, 4), (floating.x, floating.y));
        Assert.False(lab.HasPiece(0, 3));
        lab.AssertGridConsistent();
    }

    [Fact]
    public void APushMovesEveryPieceUpAndEndsTheCycle()
    {
        using var lab = new BoardLab();
        lab.Layout(0,
            "1......",
            "2......",
            "3......");
        // The layout starts at row 0, so this is the 2 in the upper entry row. The push brings it
        // into play at row 2 and lifts the 1 from row 2 to row 3.
        var entry = lab.TileAt(0, 1);
        lab.Board.creatingNewTile = true;
        lab.Board.PushAllTileUp();
        Assert.Equal(2, entry.y);
        Assert.Equal(1, lab.TileAt(0, 3).kind);
        Assert.True(lab.Game.RunUntil(() => !lab.Board.creatingNewTile, 1));

        lab.Board.endGamePush = true;
        lab.Board.PushAllTileUp();
        Assert.Equal(2, entry.y);                        // refused while in danger
    }

    [Fact]
    public void APushThatEndsDuringAHoldHandsTheEndOfTheCycleToTheBoardsStep()
    {
        using var lab = new BoardLab();
        lab.Layout("1......");
        var b = lab.Board;
        b.creatingNewTile = true;
        // With movingTile set, the push cannot finish the cycle when its time is up. It leaves
        // waitingSpawn set and creatingNewTile still on for the board's step to deal with.
        b.movingTile = true;
        b.PushAllTileUp();
        lab.Game.Run(b.timeToMove);
        Assert.True(b.waitingSpawn);
        Assert.True(b.creatingNewTile);
        b.movingTile = false;
        // With this routine stopped, it cannot be what clears waitingSpawn in the next step.
        b.StopRoutine("CorotineMoveUpLowestTile");
        lab.Game.Step();
        Assert.False(b.waitingSpawn);
    }
}
