using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Game.Testing;

/// <summary>
/// A simple-minded player for benchmarks and measuring tools: every so often it clicks the
/// largest group of the playable rows, as a window click. It reads the board without changing
/// it (the board's own hint search keeps state) and reuses its buffers, so it adds no garbage.
/// </summary>
public sealed class BotPlayer
{
    // Shared by every world: fixed, never written.
    private static readonly (int X, int Y)[] Steps = [(0, 1), (0, -1), (1, 0), (-1, 0)];

    private readonly double clickEvery;
    private readonly Stack<(int X, int Y)> open = new();
    private bool[,] seen = new bool[0, 0];
    private double nextClick;

    /// <param name="clickEvery">Seconds of game time between clicks.</param>
    /// <param name="firstClick">Game time of the first click.</param>
    public BotPlayer(double clickEvery, double firstClick = 1)
    {
        this.clickEvery = clickEvery;
        nextClick = firstClick;
    }

    public int Clicks { get; private set; }

    /// <summary>Before a frame: clicks the largest group if a click is due; true when it clicked.</summary>
    public bool Step(World world)
    {
        if (world.Time.Time < nextClick) return false;
        nextClick = world.Time.Time + clickEvery;
        var board = zGridController.instance.OrNull();
        if (board is null || board.consuming || board.losed) return false;
        if (Largest(board) is not { } cell || board.PieceAt(cell.X, cell.Y) is not { } piece) return false;
        // Where the tile is on screen: while a row rises it is still gliding toward its cell.
        var at = piece.Position;
        world.Input.PointerScreen = world.Camera.WorldToScreen(new Vector2(at.X, at.Y));
        world.Input.PointerPressed = true;
        Clicks++;
        return true;
    }

    /// <summary>A cell of the largest group of the playable rows (of three or more), if there is one.</summary>
    public (int X, int Y)? LargestGroup(zGridController board) => Largest(board);

    private (int X, int Y)? Largest(zGridController board)
    {
        // A board that has not laid itself out yet has an empty grid.
        int width = System.Math.Min(board.width, board.grid.GetLength(0)), height = System.Math.Min(board.height, board.grid.GetLength(1));
        if (seen.GetLength(0) != width || seen.GetLength(1) != height) seen = new bool[width, height];
        else Array.Clear(seen);
        (int X, int Y)? best = null;
        int bestSize = zGridController.MinimumGroup - 1;
        for (int x = 0; x < width; x++)
        {
            for (int y = 2; y < height; y++)
            {
                if (seen[x, y] || KindAt(board, x, y) is not { } kind) continue;
                int size = Flood(board, x, y, kind);
                if (size > bestSize)
                {
                    bestSize = size;
                    best = (x, y);
                }
            }
        }
        return best;
    }

    private int Flood(zGridController board, int x, int y, int kind)
    {
        int size = 0;
        seen[x, y] = true;
        open.Push((x, y));
        while (open.Count > 0)
        {
            var (cx, cy) = open.Pop();
            size++;
            foreach (var (dx, dy) in Steps)
            {
                int nx = cx + dx, ny = cy + dy;
                if (nx < 0 || nx >= seen.GetLength(0) || ny < 2 || ny >= seen.GetLength(1) || seen[nx, ny]) continue;
                if (KindAt(board, nx, ny) != kind) continue;
                seen[nx, ny] = true;
                open.Push((nx, ny));
            }
        }
        return size;
    }

    private static int? KindAt(zGridController board, int x, int y)
    {
        var piece = board.PieceAt(x, y);
        if (piece is null || piece.Tag != zGridController.TileTag) return null;
        return piece.GetComponent<zTileManager>()?.kind;
    }
}
