using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Game.Board;

// Hints: the largest clearable group glows after four idle seconds and follows the rising board.
public sealed partial class zGridController
{
    public const float HintDelay = 4f;

    // Clears so far; a push that hides the hint for a moment shows it again only if none came between.
    private int clearCount;

    // The newest life among the tiles of the best group when it was found. A gone tile is used
    // again with a later life, so an entry past this mark is a new tile, not one the search chose.
    private long hintMark;

    /// <summary>Refreshes <see cref="highestCountHint"/>: a strictly larger group replaces it; the scan order breaks ties.</summary>
    public void HintCheck()
    {
        ResetCheckedHint(0);
        for (int x = 0; x < width; x++)
        {
            for (int y = 2; y < height; y++)
            {
                var piece = PieceAt(x, y);
                if (!IsTile(piece) || TileOf(piece!).checkedHint) continue;
                CheckHintAround(piece!);
                if (hint.Count >= MinimumGroup && hint.Count > highestCountHint.Count)
                {
                    ResetCheckedHint(1);
                    highestCountHint.Clear();
                    highestCountHint.AddRange(hint);
                    hintMark = 0;
                    foreach (var t in hint) hintMark = System.Math.Max(hintMark, t.Life);
                }
                hint.Clear();
            }
        }
    }

    public void ResetCheckedHint(int kind)
    {
        if (kind is not (0 or 1)) return;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var piece = PieceAt(x, y);
                if (!IsTile(piece)) continue;
                var t = TileOf(piece!);
                if (kind == 0) t.checkedHint = false;
                else t.isAHint = false;
            }
        }
    }

    public void CheckHintAround(SceneObject tile)
    {
        var t = TileOf(tile);
        if (t.y < 2) return;
        t.checkedHint = true;
        hint.Add(tile);
        foreach (var step in surrounding)
        {
            var n = SameKindNeighbour(t, step);
            if (n is null || n.checkedHint) continue;
            CheckHintAround(n.Object);
        }
    }

    public void ShowHint()
    {
        HintCheck();
        // A tile the search chose may have left the board since (lightning); never touch a removed tile.
        foreach (var piece in highestCountHint)
            if (IsChosenForHint(piece)) TileOf(piece).isAHint = true;
        showHinting = true;
    }

    private IEnumerator ShowHintCorotine() => Steps.After(this, HintDelay, static b => b.ShowHint());

    public void StopShowHint()
    {
        showHinting = false;
        StopRoutine("ShowHintCorotine");
    }

    public void StopShowHintSmaller()
    {
        if (highestCountHint.Count == 0) return;
        foreach (var piece in highestCountHint)
            if (IsChosenForHint(piece)) TileOf(piece).isAHint = false;
    }

    private bool IsChosenForHint(SceneObject piece) => piece.IsLive() && piece.Life <= hintMark;
}
