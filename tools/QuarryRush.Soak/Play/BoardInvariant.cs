using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Soak.Play;

/// <summary>
/// The board's one hard rule, checked after every frame: every piece in <c>grid</c> is live, knows
/// its own cell, and stands in one cell only. Reuses its set, so checking costs no garbage.
/// </summary>
internal sealed class BoardInvariant
{
    private readonly HashSet<SceneObject> seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Null when the board is sound, else what is wrong with it.</summary>
    public string? Check(zGridController board)
    {
        seen.Clear();
        var grid = board.grid;
        int width = grid.GetLength(0), height = grid.GetLength(1);
        for (int x = 0; x < width; x++)
        for (int y = 0; y < height; y++)
        {
            var piece = grid[x, y];
            if (piece is null) continue;
            if (!piece.IsLive()) return $"cell ({x}, {y}) holds a destroyed piece '{piece.Name}'";
            if (!seen.Add(piece)) return $"piece '{piece.Name}' in ({x}, {y}) stands in two cells";
            if (piece.GetComponent<zTileManager>() is { } tile)
            {
                if (tile.x != x || tile.y != y) return $"tile in ({x}, {y}) thinks it is at ({tile.x}, {tile.y})";
            }
            else if (piece.GetComponent<zMoneyBagManager>() is { } special)
            {
                if (special.x != x || special.y != y) return $"{piece.Tag} in ({x}, {y}) thinks it is at ({special.x}, {special.y})";
            }
        }
        return null;
    }
}
