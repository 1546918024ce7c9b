/*
 * Checks the plain-cell board model against hand-drawn grids, then checks the live board against
 * that model. KindGrid.Parse takes the row index of the lowest string first and the strings top
 * first, so expected cells can be read straight off the picture. The Group helper runs a fresh
 * GroupSearch and returns its cells in the order found. The last test lays the same random rows on
 * a BoardLab board and in a KindGrid, and expects both searches to agree.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Board.Model;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

/// <summary>The board's rules on plain cells, with no world: group search, top row and cell geometry.</summary>
public class BoardModelTests
{
    private static List<(int X, int Y)> Group(KindGrid cells, int x, int y)
    {
        var found = new List<(int X, int Y)>();
        new GroupSearch().Find(cells, x, y, found);
        return found;
    }

    [Fact]
    public void A_group_is_collected_depth_first_up_down_right_left()
    {
        // The lowest string lies at row 2, so the centre is (2, 3). From there the search takes
        // (2, 4) above, (2, 2) below, (3, 3) right and (1, 3) left.
        var plus = KindGrid.Parse(2,
            "..1....",
            ".111...",
            "..1....");
        Assert.Equal(new[] { (2, 3), (2, 4), (2, 2), (3, 3), (1, 3) }, Group(plus, 2, 3));

        // Going deep before wide shows here: the search climbs to (0, 4) before it comes back to
        // (0, 2) and turns right.
        var corner = KindGrid.Parse(2,
            "2......",
            "2......",
            "222....");
        Assert.Equal(new[] { (0, 2), (0, 3), (0, 4), (1, 2), (2, 2) }, Group(corner, 0, 2));
    }

    [Theory]
    [InlineData(0, 1, 0)]  // a tile in an entry row collects nothing
    [InlineData(3, 2, 0)]  // an empty cell collects nothing
    [InlineData(9, 9, 0)]  // nor does a cell off the board
    [InlineData(0, 2, 3)]  // the entry-row tiles of the same kind below do not join
    [InlineData(0, 3, 1)]  // another kind all round: a group of one
    public void Entry_rows_other_kinds_and_empty_cells_stay_out_of_a_group(int x, int y, int size)
    {
        // Parsing from row 0 puts the two lowest strings in the entry rows. From (0, 2) the group
        // is (0, 2), (1, 2) and (1, 3), while the 1 at (0, 1) is left out.
        var cells = KindGrid.Parse(0,
            "31.....",
            "11.....",
            "1......",
            "1......");
        Assert.Equal(size, Group(cells, x, y).Count);
    }

    [Fact]
    public void Searches_one_after_another_never_see_each_others_marks()
    {
        var cells = KindGrid.Parse(2, "1111", "2222");
        // One instance serves all three searches; a mark left by the first would make the second
        // find fewer than four cells.
        var search = new GroupSearch();
        var found = new List<(int X, int Y)>();
        for (int i = 0; i < 3; i++)
        {
            found.Clear();
            search.Find(cells, i, 3, found);
            Assert.Equal(4, found.Count);
        }
    }

    [Theory]
    [InlineData(".....", false)]
    [InlineData("..1..", true)]
    [InlineData("....0", true)]
    public void The_top_row_is_reached_by_any_tile_in_it(string topRow, bool reached)
    {
        var cells = KindGrid.Parse(2, topRow, "11111", "22222");
        Assert.Equal(reached, GroupSearch.TopRowReached(cells));
    }

    [Fact]
    public void Cells_lie_at_the_start_plus_their_index_times_the_pitch()
    {
        // A pitch of 0.8 times a scale of 4 is 3.2, so cell (5, 2) lies at -3 + 5 * 3.2 = 13
        // across and -4 + 2 * 3.2 = 2.4 up.
        var cells = new CellGeometry(new Vector3(-3f, -4f, 0.5f), 0.8f, CellGeometry.ScalesFor(6, 12));
        Assert.Equal(4f, cells.Scales);
        Assert.Equal(3.2f, cells.Pitch, 5);
        Assert.Equal(new Vector3(-3f, -4f, 0.5f), cells.Position(0, 0));
        var far = cells.Position(5, 2);
        Assert.Equal((13f, 2.4f, 0.5f), (far.X, MathF.Round(far.Y, 4), far.Z));
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void The_board_collects_exactly_the_group_the_model_finds(ulong seed)
    {
        using var lab = new BoardLab();
        var dice = new GameRandom(seed);
        // A draw of 4 leaves the cell empty; any other draw is the tile's kind. Eight rows
        // starting at row 2 fill rows 2 to 9, the range the loop below visits.
        var rows = Enumerable.Range(0, 8).Select(_ => new string(Enumerable.Range(0, lab.Board.width).Select(_ => dice.Range(0, 5) is var k && k == 4 ? '.' : (char)('0' + k)).ToArray())).ToArray();
        lab.Layout(rows);
        var model = KindGrid.Parse(2, rows);
        var board = lab.Board;
        var pieces = new List<SceneObject>();
        for (int x = 0; x < board.width; x++)
        {
            for (int y = 2; y < 10; y++)
            {
                if (board.PieceAt(x, y) is not { } piece) continue;
                pieces.Clear();
                board.FindGroup(piece, pieces);
                // The two lists are compared in sequence, so the board must match the model's
                // search order as well as its cells.
                Assert.Equal(Group(model, x, y), pieces.Select(p => p.GetComponent<zTileManager>()!).Select(t => (t.x, t.y)));
            }
        }
    }
}
