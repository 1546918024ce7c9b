using QuarryRush.Game.Board.Model;

namespace QuarryRush.Game.Tests.Board;

/// <summary>
/// Settling on plain cells, with no world: falls, columns closing toward the centre and the push
/// up. Pictures are rows top first, the last two the entry rows; letters name pieces, upper case
/// a money bag or bomb.
/// </summary>
public class SettlingModelTests
{
    [Fact]
    public void The_pieces_above_a_cleared_cell_fall_one_row_each_a_bag_with_them()
    {
        var board = PieceGrid.Parse(
            "...",
            ".M.",
            ".d.",
            ".c.",
            ".b.",
            ".a.",
            ".y.",
            ".x.");
        board.PushOff(1, 2);  // stands for the clear taking the bottom tile 'a'
        Settling.LowerAbove(board, 1, 2);
        Assert.Equal([
            "...",
            "...",
            ".M.",
            ".d.",
            ".c.",
            ".b.",
            ".y.",
            ".x."], board.Rows());
    }

    [Fact]
    public void A_column_over_an_emptied_bottom_cell_falls_together_first_and_a_gap_higher_up_stays()
    {
        var board = PieceGrid.Parse(
            "b.f.",
            "a...",
            "..e.",
            "..d.",
            "....",
            "....");
        Settling.CloseColumns(board);
        // Column 0 fell onto the bottom row, then moved right into the empty column 1; column 2 keeps its gap.
        Assert.Equal([
            "..f.",
            "....",
            ".be.",
            ".ad.",
            "....",
            "...."], board.Rows());
    }

    private static PieceGrid Columns(string heights)
    {
        var counts = heights.Split(' ').Select(int.Parse).ToArray();
        const int height = 9;
        var cells = new char[counts.Length, height];
        for (int x = 0; x < counts.Length; x++)
            for (int y = 0; y < height; y++)
                cells[x, y] = y >= Settling.BottomRow && y < Settling.BottomRow + counts[x] ? (char)('a' + x) : PieceGrid.Empty;
        return new PieceGrid(cells);
    }

    private static string Heights(PieceGrid board) =>
        string.Join(' ', Enumerable.Range(0, board.Width).Select(x => Enumerable.Range(0, board.Height).Count(y => board.Has(x, y))));

    private static string ColumnsLeftToRight(PieceGrid board) =>
        new(Enumerable.Range(0, board.Width).Where(x => board.Has(x, Settling.BottomRow)).Select(x => board[x, Settling.BottomRow]).ToArray());

    [Theory]
    [InlineData("3 0 2 2 0 1 2", "0 3 2 2 1 2 0")]
    [InlineData("2 0 3 0 0 1", "0 0 2 3 1 0")]
    [InlineData("1 2 0 0 3 0 2", "0 0 1 2 3 2 0")]
    [InlineData("0 0 0 0 1 1", "0 0 0 0 1 1")]  // the right part never moves into an empty centre
    [InlineData("1 0 0 0 4", "0 0 1 4 0")]
    public void Empty_columns_close_toward_the_centre_as_whole_columns(string before, string after)
    {
        var board = Columns(before);
        string order = ColumnsLeftToRight(board);
        Settling.CloseColumns(board);
        Assert.Equal(after, Heights(board));
        // Every column moved whole and kept its place among the others.
        Assert.Equal(order, ColumnsLeftToRight(board));
        for (int x = 0; x < board.Width; x++)
            for (int y = Settling.BottomRow; y < board.Height; y++)
                Assert.True(!board.Has(x, y) || board[x, y] == board[x, Settling.BottomRow], $"column {x} row {y}");
    }

    [Fact]
    public void A_push_lifts_every_piece_a_row_brings_the_entry_row_in_and_pushes_a_bag_off_the_top()
    {
        var board = PieceGrid.Parse(
            "..B.",
            "..a.",
            "b.c.",
            "d.ef",
            "ghij",
            "....");
        Settling.PushUp(board);
        Assert.Equal([
            "..a.",
            "b.c.",
            "d.ef",
            "ghij",
            "....",
            "...."], board.Rows());
        Assert.Equal(['B'], board.PushedOff);
        // Every piece is told to glide, the top first, column by column from the right.
        Assert.Equal("fjBaceihbdg", new string(board.Marked.ToArray()));
    }

    [Fact]
    public void A_tile_in_the_top_row_stays_where_it_is_when_lifted()
    {
        var board = PieceGrid.Parse(
            "a.",
            "..",
            "..");
        Settling.Lift(board, 0, 2);
        Assert.Equal(["a.", "..", ".."], board.Rows());
        Assert.Empty(board.PushedOff);
    }
}
