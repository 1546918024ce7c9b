using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Board;

// Whether the player has anything to click: a board can stand for a while with no group of three.
public sealed partial class zGridController
{
    /// <summary>True when some group of the playable rows is large enough to clear. Changes nothing on the board.</summary>
    public bool HasAMove()
    {
        int w = System.Math.Min(width, grid.GetLength(0)), h = System.Math.Min(height, grid.GetLength(1));
        var cells = new Cells(this);
        for (int x = 0; x < w; x++)
        {
            for (int y = 2; y < h; y++)
            {
                var piece = PieceAt(x, y);
                if (!IsTile(piece)) continue;
                var tile = TileOf(piece!);
                if (tile.alreadyDed) continue;
                // Asked every calm frame: the model's cells are enough, no piece list is needed.
                groupCells.Clear();
                search.Find(cells, tile.x, tile.y, tile.kind, groupCells);
                if (groupCells.Count >= MinimumGroup)
                {
                    groupCells.Clear();
                    return true;
                }
            }
        }
        groupCells.Clear();
        return false;
    }
}
