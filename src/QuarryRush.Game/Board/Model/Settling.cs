namespace QuarryRush.Game.Board.Model;

/// <summary>
/// What settling needs of the board's pieces: which cells hold one, whether it is a tile, and
/// the moves themselves. The board carries each move out on its grid and on the piece (its cell,
/// its glide, a tile's fall); a test gives a <see cref="PieceGrid"/>.
/// </summary>
public interface IBoardPieces
{
    int Width { get; }
    int Height { get; }

    /// <summary>A piece stands in the cell.</summary>
    bool Has(int x, int y);

    /// <summary>The piece in the cell is a tile (not a money bag or a bomb).</summary>
    bool IsTile(int x, int y);

    /// <summary>The piece moves one row down, over whatever the cell below holds.</summary>
    void MoveDown(int x, int y);

    /// <summary>The piece moves one row up, over whatever the cell above holds.</summary>
    void MoveUp(int x, int y);

    /// <summary>The piece moves <paramref name="dx"/> columns sideways (one, left or right), over whatever is there.</summary>
    void MoveSideways(int x, int y, int dx);

    /// <summary>The money bag or bomb in the top row is pushed off the board: it goes, its cell is left empty.</summary>
    void PushOff(int x, int y);

    /// <summary>The piece is told to glide to its cell, although it does not move.</summary>
    void Mark(int x, int y);
}

/// <summary>
/// How the board settles, on cells alone: the pieces above a cleared cell fall one row, a column
/// standing on an emptied bottom cell falls together, empty columns close toward the centre, and
/// a new row pushes everything up one row. Each works to its end in one call; the glides on
/// screen follow from the moves.
/// </summary>
public static class Settling
{
    /// <summary>The bottom playable row: columns close and fall onto it.</summary>
    public const int BottomRow = GroupSearch.FirstPlayableRow;

    /// <summary>The cell (x, y) has been emptied: every piece above it in its column falls one row, from the bottom up.</summary>
    public static void LowerAbove<TPieces>(TPieces pieces, int x, int y) where TPieces : IBoardPieces
    {
        for (int r = y + 1; r < pieces.Height; r++)
            if (pieces.Has(x, r)) pieces.MoveDown(x, r);
    }

    /// <summary>
    /// Closes every empty column toward the centre: columns standing on an emptied bottom cell
    /// first fall together (<see cref="FallOverGaps{TPieces}"/>); then in the left part each empty
    /// column is filled by moving the columns on its left one place right, in the right part by
    /// moving those on its right one place left. The centre column is filled from the left only.
    /// Only the playable rows move; whole columns move together, bags and bombs included.
    /// </summary>
    public static void CloseColumns<TPieces>(TPieces pieces) where TPieces : IBoardPieces
    {
        FallOverGaps(pieces);
        int width = pieces.Width;
        for (int i = 0; i <= width / 2; i++) CloseFromLeft(pieces, i);
        for (int i = width - 1; i >= width / 2 + 1; i--) CloseFromRight(pieces, i);
    }

    /// <summary>A column counts as empty when its bottom playable cell is.</summary>
    public static bool ColumnEmpty<TPieces>(TPieces pieces, int x) where TPieces : IBoardPieces => !pieces.Has(x, BottomRow);

    /// <summary>
    /// A column can be left with its bottom cell empty under pieces when a bag or bomb is taken
    /// from beneath another piece. Closing columns would treat it as empty and move its
    /// neighbours into cells that are still filled, so first such a column falls together onto
    /// the bottom row. Nothing else falls: a piece only drops when a clear or a burst lowers it.
    /// </summary>
    public static void FallOverGaps<TPieces>(TPieces pieces) where TPieces : IBoardPieces
    {
        for (int x = 0; x < pieces.Width; x++)
        {
            if (!ColumnEmpty(pieces, x)) continue;
            for (int y = BottomRow + 1; y < pieces.Height; y++)
            {
                if (!pieces.Has(x, y)) continue;
                for (int r = y; r > BottomRow && !pieces.Has(x, r - 1); r--) pieces.MoveDown(x, r);
            }
        }
    }

    /// <summary>When column <paramref name="i"/> is empty, the columns from it leftward move one place right until it is filled.</summary>
    public static void CloseFromLeft<TPieces>(TPieces pieces, int i) where TPieces : IBoardPieces
    {
        if (i < 0 || !ColumnEmpty(pieces, i)) return;
        for (int j = i; j >= 0; j--)
        {
            for (int r = BottomRow; r < pieces.Height; r++)
            {
                if (!pieces.Has(j, r)) continue;
                pieces.MoveSideways(j, r, +1);
                // Stops at once as soon as column i has its bottom piece: the rest of each column follows it.
                CloseFromLeft(pieces, i);
            }
        }
    }

    /// <summary>When column <paramref name="i"/> is empty, the columns from it rightward move one place left until it is filled.</summary>
    public static void CloseFromRight<TPieces>(TPieces pieces, int i) where TPieces : IBoardPieces
    {
        if (i >= pieces.Width || !ColumnEmpty(pieces, i)) return;
        for (int c = i; c < pieces.Width; c++)
        {
            for (int r = BottomRow; r < pieces.Height; r++)
            {
                if (!pieces.Has(c, r)) continue;
                pieces.MoveSideways(c, r, -1);
                CloseFromRight(pieces, i);
            }
        }
    }

    /// <summary>
    /// Everything moves up one row, the top first so each piece moves into the cell its upper
    /// neighbour has just left; the entry rows come along, so entry row 1 enters the play field.
    /// </summary>
    public static void PushUp<TPieces>(TPieces pieces) where TPieces : IBoardPieces
    {
        for (int x = pieces.Width - 1; x >= 0; x--)
        {
            for (int y = pieces.Height - 1; y >= 0; y--)
            {
                if (!pieces.Has(x, y)) continue;
                pieces.Mark(x, y);
                Lift(pieces, x, y);
            }
        }
    }

    /// <summary>The piece in (x, y) moves up a row; in the top row a tile stays and a bag or bomb is pushed off.</summary>
    public static void Lift<TPieces>(TPieces pieces, int x, int y) where TPieces : IBoardPieces
    {
        if (y + 1 < pieces.Height) pieces.MoveUp(x, y);
        else if (!pieces.IsTile(x, y)) pieces.PushOff(x, y);
    }
}
