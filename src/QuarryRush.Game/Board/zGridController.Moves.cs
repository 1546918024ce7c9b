using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Board;

// Whether the player has anything to click: a board can stand for a while with no group of three.
public sealed partial class zGridController
{
    private readonly List<SceneObject> moveSearch = new();

    /// <summary>True when some group of the playable rows is large enough to clear. Changes nothing on the board.</summary>
    public bool HasAMove()
    {
        int w = System.Math.Min(width, grid.GetLength(0)), h = System.Math.Min(height, grid.GetLength(1));
        for (int x = 0; x < w; x++)
        {
            for (int y = 2; y < h; y++)
            {
                var piece = PieceAt(x, y);
                if (!IsTile(piece) || TileOf(piece!).alreadyDed) continue;
                moveSearch.Clear();
                FindGroup(piece!, moveSearch);
                if (moveSearch.Count >= MinimumGroup)
                {
                    moveSearch.Clear();
                    return true;
                }
            }
        }
        moveSearch.Clear();
        return false;
    }
}
