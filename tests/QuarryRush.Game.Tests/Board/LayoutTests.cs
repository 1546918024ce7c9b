/*
 * Checks how a board is sized, filled and started, on the normal scene and on boards of other
 * sizes. StartBoard registers a scene named Lab over the running game and steps twice, since the
 * board is built at the end of one frame and fills itself in the next. After that
 * zGridController.instance is the new board.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Board;

public class LayoutTests
{
    private static HeadlessGame StartBoard(int width, int height, float scaleDis = 0.8f, Vector3? startPos = null)
    {
        var game = HeadlessGame.Start(GameScenes.Board);
        game.World.Scenes.Register("Lab", w => BoardScene.Build(w, width, height, scaleDis, startPos ?? new Vector3(-3, -4, 0)));
        game.World.Scenes.Load("Lab");
        game.Step();   // the lab board is built at the end of this frame
        game.Step();   // and lays itself out in the next
        return game;
    }

    /// <summary>
    /// The last filled row is height / 2 - 1 in whole numbers: 14 gives 6, and 12 and 13 both give
    /// 5. A height of 5 gives 1, which lies below row 2, so no tile is placed; -1 in the data marks
    /// such boards.
    /// </summary>
    [Theory]
    [InlineData(7, 14, 2, 6)]
    [InlineData(6, 12, 2, 5)]
    [InlineData(6, 13, 2, 5)]
    [InlineData(4, 6, 2, 2)]
    [InlineData(5, 5, -1, -1)]
    [InlineData(3, 2, -1, -1)]
    public void TheOpeningFillsEveryColumnFromRowTwoToJustBelowHalfTheHeight(int width, int height, int firstRow, int lastRow)
    {
        using var game = StartBoard(width, height);
        var board = zGridController.instance!;
        Assert.Equal(width, board.grid.GetLength(0));
        Assert.Equal(height, board.grid.GetLength(1));
        Assert.Equal(width, board.maxColumns.Length);
        for (int x = 0; x < width; x++)
        for (int y = 2; y < height; y++)
        {
            bool expected = firstRow >= 0 && y >= firstRow && y <= lastRow;
            // The first bomb drops on the first frame; only the tiles are the opening layout.
            var piece = board.grid[x, y].OrNull() is { Tag: zGridController.TileTag } tile ? tile : null;
            Assert.Equal(expected, piece is not null);
            if (piece is null) continue;
            var t = piece.GetComponent<zTileManager>()!;
            // The tile's own x and y must agree with its place in the grid, as other code looks
            // tiles up both ways.
            Assert.Equal((x, y), (t.x, t.y));
            Assert.InRange(t.kind, 0, 3);
            Assert.False(t.spawning);
        }
    }

    /// <summary>
    /// At width 6 the scale is 4, and 0.8 * 4 makes a pitch of 3.2. From the start at (-3, -4),
    /// cell (5, 2) lies at -3 + 5 * 3.2 = 13 and -4 + 2 * 3.2 = 2.4.
    /// </summary>
    [Fact]
    public void ScalesAndCellPositionsFollowTheBoardSize()
    {
        using var game = StartBoard(6, 12);
        var board = zGridController.instance!;
        Assert.Equal(4f, board.scales);
        Assert.Equal(3.2f, board.CellPitch, 5);
        Assert.Equal(new Vector3(-3, -4, 0), board.CellPosition(0, 0));
        var cell52 = board.CellPosition(5, 2);
        Assert.Equal(13f, cell52.X, 4);
        Assert.Equal(2.4f, cell52.Y, 4);
        var tile = board.grid[5, 2]!;
        Assert.Equal(cell52.X, tile.Position.X, 4);
        Assert.Equal(cell52.Y, tile.Position.Y, 4);
        Assert.Equal(new Vector3(3.2f), tile.LocalScale);
    }

    [Fact]
    public void TheBoardStartsWithItsFlagsAndTheFirstBombDropsAtOnceThenEverySpawnBombTime()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        var board = zGridController.instance!;
        int Bombs() => game.World.Objects.Count(o => o.IsLive() && o.Tag == zGridController.BombTag);
        // Checked before the first step, while the board has its starting values; 4 is one above
        // the kinds 0 to 3 that the opening tiles use.
        Assert.Equal(4, board.currentKind);
        Assert.False(board.consuming);
        Assert.Equal(0, Bombs());
        game.Step();
        Assert.True(board.IsInvoking("SpawnBomb"));
        Assert.Equal(1, Bombs());           // the first call comes in the first frame, not a period later
        Assert.True(board.creatingNewTile); // the first row is under way on the first frame
        // Stops 0.1 seconds before the second drop is due, and the next run goes 0.1 seconds past
        // it, so the period is pinned from both sides.
        game.Run(board.spawnBombTime - 0.1);
        Assert.Equal(1, Bombs());
        game.Run(0.2);
        Assert.Equal(2, Bombs());
    }
}
