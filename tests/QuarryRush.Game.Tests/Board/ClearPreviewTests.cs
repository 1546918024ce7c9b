/*
 * Checks the preview of a clear in two ways: as data against the click it foretells, and as a
 * label on the screen. The first test fills a ClearPreview through PreviewClear, confirms the
 * board is untouched, then calls ClickRemove on the same tile and compares money, tiles, items and
 * alarm. The others move the pointer over a cell, step the game once and read the
 * ClearPreviewDisplay. Random boards supply the breadth, and small drawn boards fix the texts and
 * sums.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class ClearPreviewTests
{
    /// <summary>
    /// A random board: columns of random height (some reaching the top row), two to four kinds,
    /// and now and then a money bag or a bomb on top of a column, as drops leave them.
    /// </summary>
    private static void RandomBoard(BoardLab lab, GameRandom random, int kinds)
    {
        var b = lab.Board;
        lab.Layout("");
        for (int x = 0; x < b.width; x++)
        {
            int top = 2 + random.Range(0, b.height - 1);          // rows 2 .. top-1 hold tiles
            for (int y = 2; y < top; y++) lab.Place(x, y, random.Range(0, kinds));
            // A column that already fills the top row has no free cell for a bag or bomb, so it
            // gets none.
            if (top < b.height && random.Range(0, 4) == 0)
                lab.PlaceSpecial(x, top, random.Range(0, 2) == 0 ? zGridController.MoneyBagTag : zGridController.BombTag, random.Range(0, kinds));
        }
        lab.Game.Step();
    }

    /// <summary>
    /// Walks the grid rather than the world, so a piece that has been taken out of its cell no
    /// longer counts even if its object still exists.
    /// </summary>
    private static SceneObject[] Pieces(zGridController b)
    {
        var all = new List<SceneObject>();
        foreach (var p in b.grid)
            if (p.IsLive()) all.Add(p!);
        return all.ToArray();
    }

    [Theory]
    [InlineData(11ul, 2)]
    [InlineData(12ul, 3)]
    [InlineData(13ul, 4)]
    public void ThePreviewIsWhatTheClickThenClearsEarnsAndCollectsOnEveryCellOfRandomBoards(ulong seed, int kinds)
    {
        using var lab = new BoardLab(seed);
        lab.DropBombsEvery(null);
        var b = lab.Board;
        var random = new GameRandom(seed * 7919);
        // One preview object is reused for every board, so PreviewClear must replace the earlier
        // results; leftovers would break the counts checked below.
        var preview = new ClearPreview();
        int clears = 0, dangerous = 0, saves = 0, withItems = 0;

        for (int round = 0; round < 6; round++)
        for (int cx = 0; cx < b.width; cx++)
        for (int cy = 2; cy < b.height; cy++)
        {
            // The seed differs for each round and cell, so a failing board can be rebuilt alone.
            // Round 2 at cell (3, 5) with seed 11 gives 2305 + 1,100,000 = 1,102,305.
            RandomBoard(lab, new GameRandom((ulong)(round * 1000 + cx * 100 + cy) + seed * 100_000), kinds);
            // Only tiles can start a clear here; empty cells, bags and bombs are passed over.
            if (b.grid[cx, cy].OrNull() is not { Tag: zGridController.TileTag } target) continue;
            // The danger flags are set by hand to agree with the top row of the new board, since
            // the previous board's click may have left them otherwise.
            bool danger = b.CheckMaxRow();
            b.almostLosed = danger;
            b.endGamePush = danger;

            // The picture alone would miss search marks left on the tiles, so each tile's mark,
            // clearing position and cell are recorded too. Pieces without a zTileManager stand as
            // a default entry, which keeps the sequence aligned.
            var picture = lab.Picture(0);
            var marks = Pieces(b).Select(p => p.GetComponent<zTileManager>() is { } t ? (t.inAList, t.posInDestroy, t.x, t.y) : default).ToArray();
            int kindBefore = b.currentKind;
            b.PreviewClear(target, preview);
            // The preview changes nothing.
            Assert.Equal(picture, lab.Picture(0));
            Assert.Equal(marks, Pieces(b).Select(p => p.GetComponent<zTileManager>() is { } t ? (t.inAList, t.posInDestroy, t.x, t.y) : default).ToArray());
            Assert.Equal((kindBefore, 0, 0), (b.currentKind, b.timeToSelfDes, b.consumeable.Count));

            var expectedTiles = preview.tiles.ToArray();
            var expectedItems = preview.items.ToHashSet();
            var specialsBefore = Pieces(b).Where(p => p.Tag != zGridController.TileTag).ToArray();
            int moneyBefore = b.money;
            // The previous click may have left the tap gate closed, and this click would then be
            // refused.
            b.consuming = false;
            b.ClickRemove(target);

            // A group of one or two tiles clears nothing and earns nothing, so there is no more to
            // compare on this board.
            if (!preview.clears)
            {
                Assert.True(expectedTiles.Length < 3);
                Assert.Equal(moneyBefore, b.money);
                continue;
            }
            clears++;
            Assert.Equal(moneyBefore + preview.money, b.money);
            // Each tile pays 50 and the items add nothing to the sum: four tiles make 200.
            Assert.Equal(expectedTiles.Length * 50, preview.money);
            // Every tile of the preview was cleared, in the preview's order.
            Assert.All(expectedTiles.Select((t, i) => (t.GetComponent<zTileManager>()!, i)), p =>
            {
                // Clearing positions count from one, so the tile at index 0 of the preview must
                // hold position 1.
                Assert.True(p.Item1.inAList, "a previewed tile was not cleared");
                Assert.Equal(p.i + 1, p.Item1.posInDestroy);
            });
            Assert.DoesNotContain(Pieces(b), p => expectedTiles.Contains(p));
            // Exactly the previewed bags and bombs left the board.
            var collected = specialsBefore.Where(s => !Pieces(b).Contains(s)).ToHashSet();
            Assert.Equal(expectedItems, collected);
            if (expectedItems.Count > 0) withItems++;

            Assert.Equal(danger, preview.inDanger);
            if (danger)
            {
                // The alarm ends exactly when the top row is free after the click, and the board's
                // own danger flag must have gone down with it.
                dangerous++;
                Assert.Equal(!b.CheckMaxRow(), preview.endsAlarm);
                if (preview.endsAlarm) saves++;
                Assert.Equal(preview.endsAlarm, !b.almostLosed);
            }
        }
        // The random boards really tried every case.
        Assert.True(clears > 50 && dangerous > 10 && saves > 0 && saves < dangerous && withItems > 0,
            $"clears {clears}, in danger {dangerous}, saving {saves}, with bags or bombs {withItems}");
    }

    [Theory]
    [InlineData(21ul, 2)]
    [InlineData(22ul, 3)]
    public void TheLabelStaysInsideTheBoardClearOfTheGroupAndOfEveryBagAndBomb(ulong seed, int kinds)
    {
        using var lab = new BoardLab(seed);
        lab.DropBombsEvery(null);
        var b = lab.Board;
        float reach = b.CellPitch / 2f;
        // Problems are gathered instead of failing at the first, so one run reports up to twenty
        // misplaced labels with their round and cell.
        var problems = new List<string>();
        int shown = 0;
        for (int round = 0; round < 3; round++)
        for (int cx = 0; cx < b.width; cx++)
        for (int cy = 2; cy < b.height; cy++)
        {
            RandomBoard(lab, new GameRandom((ulong)(round * 1000 + cx * 100 + cy) + seed * 100_000), kinds);
            if (b.grid[cx, cy].OrNull() is not { Tag: zGridController.TileTag }) continue;
            PointAt(lab, cx, cy);
            var display = Display(lab);
            if (!display.Showing) continue;
            shown++;
            var (c, size) = display.Plate;
            var half = size / 2f;
            // Positions are cell centres, so the edges lie half a pitch beyond the outer ones.
            // With seven columns the last centre is 6 pitches from the start and the right edge
            // 6.5; the bottom edge is 1.5 pitches up, just under row 2.
            float left = b.startPos.X - reach, right = b.startPos.X + (b.width - 0.5f) * b.CellPitch;
            float bottom = b.startPos.Y + 1.5f * b.CellPitch, top = b.startPos.Y + (b.height - 0.5f) * b.CellPitch;
            if (c.X - half.X < left - 1e-3f || c.X + half.X > right + 1e-3f || c.Y - half.Y < bottom - 1e-3f || c.Y + half.Y > top + 1e-3f)
                problems.Add($"round {round} at ({cx},{cy}): the label {c} runs out of the board");
            // The label and a piece overlap when their centres are closer than the sum of their
            // half sizes on both axes. Edges that merely touch are allowed, with a small tolerance
            // for rounding.
            foreach (var piece in display.preview.tiles.Concat(display.preview.items).Concat(Pieces(b).Where(p => p.Tag != zGridController.TileTag)))
                if (MathF.Abs(piece.Position.X - c.X) < half.X + reach - 1e-3f && MathF.Abs(piece.Position.Y - c.Y) < half.Y + reach - 1e-3f)
                    problems.Add($"round {round} at ({cx},{cy}): the label {c} covers {piece.Tag} at {piece.Position}");
        }
        // Without this floor the test would pass even if the label hardly ever appeared.
        Assert.True(shown > 40, $"only {shown} previews shown");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    /// <summary>
    /// Goes through the camera to screen coordinates, as a real pointer would, then steps one frame
    /// so that the display can react.
    /// </summary>
    private static void PointAt(BoardLab lab, int x, int y)
    {
        var c = lab.Board.CellPosition(x, y);
        lab.World.Input.PointerScreen = lab.World.Camera.WorldToScreen(new Vector2(c.X, c.Y));
        lab.Game.Step();
    }

    private static ClearPreviewDisplay Display(BoardLab lab) => lab.World.FindObjectOfType<ClearPreviewDisplay>()!;

    [Fact]
    public void TheGroupUnderThePointerIsOutlinedWithWhatItEarnsAndAPairShowsNothing()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "1......",
            "1.22...",
            "1133...");
        var display = Display(lab);

        // The group is the three 1s of column 0 and the one at (1, 2): four tiles at 50 each.
        PointAt(lab, 0, 3);
        Assert.True(display.Showing);
        Assert.Equal("+200$", display.MoneyText);
        Assert.Equal("", display.NoteText);
        Assert.Equal(4, display.preview.tiles.Count);

        PointAt(lab, 2, 3);             // a pair
        Assert.False(display.Showing);
        PointAt(lab, 5, 5);             // an empty cell
        Assert.False(display.Showing);

        // A clear hides it while the board is busy; afterwards it shows what is under the pointer now.
        PointAt(lab, 0, 2);
        lab.TapCell(0, 2);
        Assert.False(display.Showing);
        lab.Game.Run(0.5);
        Assert.False(display.Showing);  // column 0 closed over: a 2 and a 3, no group
    }

    [Fact]
    public void InDangerTheLabelSaysWhetherTheClickEndsTheAlarmAndABagOnTheGroupIsPartOfIt()
    {
        using var lab = new BoardLab();
        // Twelve rows starting at row 2 reach the top of the board. Columns 0 and 6 are both full,
        // so clearing only one of them leaves the alarm on.
        var rows = Enumerable.Repeat("3.....1", 11).Append("3000..1").ToArray();
        lab.Layout(rows);
        var bag = lab.PlaceSpecial(1, 3, zGridController.MoneyBagTag);
        lab.Board.almostLosed = true;
        lab.Game.Step();
        var display = Display(lab);

        // Column 0 holds twelve 3s, hence 12 * 50 = 600.
        PointAt(lab, 0, 6);         // column 0 reaches the top, but column 6 would still be there
        Assert.True(display.Showing);
        Assert.Equal(("+600$", ClearPreviewDisplay.AlarmStaysText), (display.MoneyText, display.NoteText));

        PointAt(lab, 2, 2);         // three 0s, the bag on the first of them is part of the shape
        Assert.Equal([bag.Object], display.preview.items);
        Assert.Equal(ClearPreviewDisplay.AlarmStaysText, display.NoteText);

        // Column 6 has to go from the grid as well as from the world, because the top row is
        // judged by the cells.
        for (int y = 2; y < lab.Board.height; y++)
        {
            lab.World.Destroy(lab.Board.grid[6, y]);
            lab.Board.grid[6, y] = null;
        }
        PointAt(lab, 0, 7);         // now only column 0 tops the board: this click saves the game
        Assert.Equal(ClearPreviewDisplay.EndsAlarmText, display.NoteText);
    }
}
