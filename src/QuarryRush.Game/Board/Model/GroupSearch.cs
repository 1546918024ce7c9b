namespace QuarryRush.Game.Board.Model;

/// <summary>
/// The board's rules on cells alone, with no world and no pieces: the group a click collects and
/// whether a tile has reached the top row. The clear, the preview of a clear and the search for a
/// move all collect through one of these, so what the player is shown is what a click takes.
/// </summary>
public sealed class GroupSearch
{
    /// <summary>Rows 0 and 1 are the entry rows: their tiles never join a group.</summary>
    public const int FirstPlayableRow = 2;

    /// <summary>The neighbours in the order every search visits them: up, down, right, left.</summary>
    public static ReadOnlySpan<int> StepX => [0, 0, 1, -1];

    public static ReadOnlySpan<int> StepY => [1, -1, 0, 0];

    // Cells visited by the running search carry the current stamp; a new search takes a new
    // stamp instead of clearing the marks, so a search costs nothing but its own group.
    private int[,] marks = new int[0, 0];
    private int stamp;

    /// <summary>
    /// Appends to <paramref name="into"/>, in pop order, the cells of the group that a click on
    /// (<paramref name="x"/>, <paramref name="y"/>) collects: depth first through tiles of the
    /// clicked kind, neighbours up, down, right, left. A cell with no tile or in an entry row
    /// collects nothing.
    /// </summary>
    public void Find<TCells>(TCells cells, int x, int y, List<(int X, int Y)> into) where TCells : IBoardCells
    {
        if ((uint)x >= (uint)cells.Width || (uint)y >= (uint)cells.Height) return;
        int kind = cells.KindAt(x, y);
        if (kind != IBoardCells.NoTile) Find(cells, x, y, kind, into);
    }

    /// <summary>As <see cref="Find{TCells}(TCells, int, int, List{ValueTuple{int, int}})"/>, from a tile of <paramref name="kind"/> standing at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Find<TCells>(TCells cells, int x, int y, int kind, List<(int X, int Y)> into) where TCells : IBoardCells
    {
        int width = cells.Width, height = cells.Height;
        if (marks.GetLength(0) != width || marks.GetLength(1) != height)
        {
            marks = new int[width, height];
            stamp = 0;
        }
        if (++stamp == int.MaxValue)
        {
            Array.Clear(marks);
            stamp = 1;
        }
        Visit(cells, x, y, kind, width, height, into);
    }

    private void Visit<TCells>(TCells cells, int x, int y, int kind, int width, int height, List<(int X, int Y)> into) where TCells : IBoardCells
    {
        if (y < FirstPlayableRow) return;
        marks[x, y] = stamp;
        into.Add((x, y));
        for (int i = 0; i < 4; i++)
        {
            int nx = x + StepX[i], ny = y + StepY[i];
            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height || marks[nx, ny] == stamp) continue;
            if (cells.KindAt(nx, ny) != kind) continue;
            Visit(cells, nx, ny, kind, width, height, into);
        }
    }

    /// <summary>True when a tile (not a bag or bomb) stands in the top row: the board is in danger.</summary>
    public static bool TopRowReached<TCells>(TCells cells) where TCells : IBoardCells
    {
        int top = cells.Height - 1;
        if (top < 0) return false;
        for (int x = 0; x < cells.Width; x++)
            if (cells.KindAt(x, top) != IBoardCells.NoTile) return true;
        return false;
    }
}
