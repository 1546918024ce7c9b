using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Board;

// The one group search: the clear and the preview of a clear both collect through it, so what
// the player is shown is what a click takes.
public sealed partial class zGridController
{
    // Cells visited by the running search carry the current stamp; a new search takes a new
    // stamp instead of clearing the marks, so a search costs nothing but its own group.
    private int[,] searchMarks = new int[0, 0];
    private int searchStamp;

    /// <summary>
    /// Appends to <paramref name="into"/>, in pop order, the tiles of the group that a click on
    /// <paramref name="start"/> collects: depth first, neighbours up, down, right, left; tiles in
    /// the entry rows collect nothing. Changes nothing on the board or its tiles.
    /// </summary>
    public void FindGroup(SceneObject start, List<SceneObject> into)
    {
        if (searchMarks.GetLength(0) != width || searchMarks.GetLength(1) != height)
        {
            searchMarks = new int[width, height];
            searchStamp = 0;
        }
        if (++searchStamp == int.MaxValue)
        {
            System.Array.Clear(searchMarks);
            searchStamp = 1;
        }
        Visit(start, into);
    }

    private void Visit(SceneObject piece, List<SceneObject> into)
    {
        var t = TileOf(piece);
        if (t.y < 2) return;
        searchMarks[t.x, t.y] = searchStamp;
        into.Add(piece);
        for (int i = 0; i < surrounding.Length; i++)
        {
            var n = SameKindNeighbour(t, surrounding[i]);
            if (n is null || searchMarks[n.x, n.y] == searchStamp) continue;
            Visit(n.Object, into);
        }
    }
}
