namespace QuarryRush.Game.Board.Model;

/// <summary>
/// Pieces on a picture of the board, for tests and tools: each cell holds a character, '.' for
/// none, an upper-case letter for a money bag or bomb, anything else for a tile. Moves overwrite
/// as the board's do; the pieces pushed off the top and those told to glide are noted.
/// </summary>
public sealed class PieceGrid : IBoardPieces
{
    public const char Empty = '.';

    private readonly char[,] cells;

    public PieceGrid(char[,] cells) => this.cells = cells;

    public int Width => cells.GetLength(0);
    public int Height => cells.GetLength(1);

    public char this[int x, int y] => cells[x, y];

    /// <summary>The pieces pushed off the top, in turn.</summary>
    public List<char> PushedOff { get; } = new();

    /// <summary>The pieces told to glide without moving, in turn.</summary>
    public List<char> Marked { get; } = new();

    public bool Has(int x, int y) => cells[x, y] != Empty;

    public bool IsTile(int x, int y) => Has(x, y) && !char.IsAsciiLetterUpper(cells[x, y]);

    public void MoveDown(int x, int y) => Move(x, y, x, y - 1);

    public void MoveUp(int x, int y) => Move(x, y, x, y + 1);

    public void MoveSideways(int x, int y, int dx) => Move(x, y, x + dx, y);

    public void PushOff(int x, int y)
    {
        PushedOff.Add(cells[x, y]);
        cells[x, y] = Empty;
    }

    public void Mark(int x, int y) => Marked.Add(cells[x, y]);

    private void Move(int x, int y, int toX, int toY)
    {
        cells[toX, toY] = cells[x, y];
        cells[x, y] = Empty;
    }

    /// <summary>A board from rows written top first, all of one width; the last row written is row 0.</summary>
    public static PieceGrid Parse(params string[] rowsTopFirst)
    {
        int width = rowsTopFirst[0].Length, height = rowsTopFirst.Length;
        var cells = new char[width, height];
        for (int i = 0; i < height; i++)
        {
            if (rowsTopFirst[i].Length != width) throw new ArgumentException($"Row {i} is {rowsTopFirst[i].Length} wide, not {width}.", nameof(rowsTopFirst));
            for (int x = 0; x < width; x++) cells[x, height - 1 - i] = rowsTopFirst[i][x];
        }
        return new PieceGrid(cells);
    }

    /// <summary>The board as <see cref="Parse"/> reads it: rows top first.</summary>
    public string[] Rows()
    {
        var rows = new string[Height];
        for (int i = 0; i < Height; i++)
        {
            var row = new char[Width];
            for (int x = 0; x < Width; x++) row[x] = cells[x, Height - 1 - i];
            rows[i] = new string(row);
        }
        return rows;
    }
}
