using QuarryRush.Engine.Core;
using QuarryRush.Game.Board.Model;

namespace QuarryRush.Game.Board;

// The one group search: the clear, the preview of a clear and the search for a move all collect
// through the board's model (GroupSearch), so what the player is shown is what a click takes.
public sealed partial class zGridController
{
    private readonly GroupSearch search = new();
    private readonly List<(int X, int Y)> groupCells = new();

    /// <summary>
    /// Appends to <paramref name="into"/>, in pop order, the tiles of the group that a click on
    /// <paramref name="start"/> collects: depth first, neighbours up, down, right, left; tiles in
    /// the entry rows collect nothing. Changes nothing on the board or its tiles.
    /// </summary>
    public void FindGroup(SceneObject start, List<SceneObject> into)
    {
        var t = TileOf(start);
        groupCells.Clear();
        search.Find(new Cells(this), t.x, t.y, t.kind, groupCells);
        for (int i = 0; i < groupCells.Count; i++) into.Add(i == 0 ? start : grid[groupCells[i].X, groupCells[i].Y]!);
        groupCells.Clear();
    }

    /// <summary>The board's grid as the model reads it: the kind of each live tile; a bag, a bomb or an empty cell holds none.</summary>
    private readonly struct Cells(zGridController board) : IBoardCells
    {
        public int Width => board.width;
        public int Height => board.height;

        public int KindAt(int x, int y)
        {
            var piece = board.grid[x, y];
            return IsTile(piece) ? TileOf(piece!).kind : IBoardCells.NoTile;
        }
    }
}
