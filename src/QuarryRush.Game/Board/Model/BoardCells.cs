namespace QuarryRush.Game.Board.Model;

/// <summary>
/// What the board's rules need to know of a cell: the kind of the tile standing there, or
/// <see cref="NoTile"/> when it is empty or holds a money bag or a bomb. The board reads its
/// grid through one; a test gives a plain array.
/// </summary>
public interface IBoardCells
{
    public const int NoTile = -1;

    int Width { get; }
    int Height { get; }
    int KindAt(int x, int y);
}

/// <summary>Cells from a picture of kinds, [x, y] with y from the bottom: for tests and tools.</summary>
public sealed class KindGrid(int[,] kinds) : IBoardCells
{
    public int Width => kinds.GetLength(0);
    public int Height => kinds.GetLength(1);
    public int KindAt(int x, int y) => kinds[x, y];

    /// <summary>
    /// A grid from rows written top first: a digit is a tile of that kind, '.' no tile. The bottom
    /// row written is board row <paramref name="bottomRow"/>; rows below it are empty.
    /// </summary>
    public static KindGrid Parse(int bottomRow, params string[] rowsTopFirst)
    {
        int width = rowsTopFirst.Max(r => r.Length), height = bottomRow + rowsTopFirst.Length;
        var kinds = new int[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++) kinds[x, y] = IBoardCells.NoTile;
        for (int i = 0; i < rowsTopFirst.Length; i++)
        {
            int y = height - 1 - i;
            for (int x = 0; x < rowsTopFirst[i].Length; x++)
                if (char.IsAsciiDigit(rowsTopFirst[i][x])) kinds[x, y] = rowsTopFirst[i][x] - '0';
        }
        return new KindGrid(kinds);
    }
}
