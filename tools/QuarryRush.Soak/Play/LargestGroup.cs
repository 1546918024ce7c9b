/*
 * Scans the board column by column and flood-fills each unvisited tile to measure its group. Find
 * keeps the best start cell, Flood counts the connected cells, and both share the visited grid and
 * stack, so one instance serves one search at a time.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Soak.Play;

/// <summary>Finds the largest same-kind group of tiles in the playable rows, as a player scanning the board would.</summary>
internal sealed class LargestGroup
{
    private bool[,] visited = new bool[0, 0];
    private readonly Stack<(int X, int Y)> stack = new();

    /// <summary>A cell of the largest group of three or more, or false when there is none.</summary>
    public bool Find(zGridController board, out int bestX, out int bestY)
    {
        var grid = board.grid;
        int width = grid.GetLength(0), height = grid.GetLength(1);
        if (visited.GetLength(0) != width || visited.GetLength(1) != height) visited = new bool[width, height];
        else Array.Clear(visited);
        // Starting at 2 means only a group of three or more wins; on a tie the first one found
        // stays.
        int best = 2;
        bestX = bestY = -1;
        for (int x = 0; x < width; x++)
        for (int y = 2; y < height; y++)
        {
            if (visited[x, y] || KindAt(grid, x, y) is not int kind) continue;
            int size = Flood(grid, x, y, kind, width, height);
            if (size > best) { best = size; bestX = x; bestY = y; }
        }
        return bestX >= 0;
    }

    private int Flood(SceneObject?[,] grid, int x0, int y0, int kind, int width, int height)
    {
        int size = 0;
        stack.Push((x0, y0));
        // Cells are marked when pushed, not when popped, so a cell reached from two neighbours is
        // counted once.
        visited[x0, y0] = true;
        while (stack.Count > 0)
        {
            var (x, y) = stack.Pop();
            size++;
            Visit(x, y + 1); Visit(x, y - 1); Visit(x + 1, y); Visit(x - 1, y);
        }
        return size;

        void Visit(int x, int y)
        {
            // The bounds tests must precede the array reads. Rows 0 and 1 are excluded as in Find,
            // and a null kind never equals the wanted one.
            if (x < 0 || x >= width || y < 2 || y >= height || visited[x, y] || KindAt(grid, x, y) != kind) return;
            visited[x, y] = true;
            stack.Push((x, y));
        }
    }

    private static int? KindAt(SceneObject?[,] grid, int x, int y)
    {
        var piece = grid[x, y];
        if (!piece.IsLive() || piece!.Tag != zGridController.TileTag) return null;
        return piece.GetComponent<zTileManager>()?.kind;
    }
}
