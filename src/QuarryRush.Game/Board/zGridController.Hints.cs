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
            if (piece.IsLive()) TileOf(piece).isAHint = true;
        showHinting = true;
    }

    private IEnumerator ShowHintCorotine()
    {
        yield return Wait.Seconds(HintDelay);
        ShowHint();
    }

    public void StopShowHint()
    {
        showHinting = false;
        StopRoutine("ShowHintCorotine");
    }

    public void StopShowHintSmaller()
    {
        if (highestCountHint.Count == 0) return;
        foreach (var piece in highestCountHint)
            if (piece.IsLive()) TileOf(piece).isAHint = false;
    }
}
