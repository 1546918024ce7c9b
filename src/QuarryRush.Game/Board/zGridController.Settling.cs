using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Game.Board;

// Settling: moves in the model (down, up, sideways toward the centre) and the settle routine.
// Every move rewrites grid and the piece's x/y in one step; the glide on screen follows.
public sealed partial class zGridController
{
    private void BringDown(SceneObject tempObject)
    {
        if (tempObject.Tag == TileTag)
        {
            var t = TileOf(tempObject);
            grid[t.x, t.y - 1] = tempObject;
            grid[t.x, t.y] = null;
            t.moved = true;
            t.Fall();
            t.y--;
        }
        else if (SpecialOf(tempObject) is { } p)
        {
            grid[p.x, p.y - 1] = tempObject;
            grid[p.x, p.y] = null;
            p.y--;
            p.moved = true;
        }
    }

    private void BringUp(SceneObject tempObject)
    {
        if (tempObject.Tag == TileTag)
        {
            var t = TileOf(tempObject);
            if (t.y + 1 >= height) return;
            grid[t.x, t.y + 1] = tempObject;
            grid[t.x, t.y] = null;
            t.y++;
            t.moved = true;
        }
        else if (SpecialOf(tempObject) is { } p)
        {
            if (p.y + 1 >= height)
            {
                Destroy(tempObject);
                grid[p.x, p.y] = null;
                // Pushed off the top, the piece no longer bars its column: without this the
                // column could never take a drop again.
                listColumnHaveItem.Remove(p.x);
                return;
            }
            grid[p.x, p.y + 1] = tempObject;
            grid[p.x, p.y] = null;
            p.moved = true;
            p.y++;
        }
    }

    public void PushAllTileUp()
    {
        if (endGamePush) return;
        for (int x = width - 1; x >= 0; x--)
        {
            for (int y = height - 1; y >= 0; y--)
            {
                var piece = PieceAt(x, y);
                if (piece is null) continue;
                SetMoved(piece);
                BringUp(piece);
            }
        }
        StartRoutine(CorotineToMoveTile(2));
    }

    private bool CheckIfANullRow(int x) => !grid[x, 2].IsLive();

    private void BringForward(SceneObject tempObject, int temp)
    {
        if (tempObject.Tag == TileTag)
        {
            var t = TileOf(tempObject);
            grid[t.x + temp, t.y] = tempObject;
            grid[t.x, t.y] = null;
            t.moved = true;
            t.x += temp;
        }
        else if (SpecialOf(tempObject) is { } p)
        {
            int from = p.x;
            grid[p.x + temp, p.y] = tempObject;
            grid[p.x, p.y] = null;
            p.moved = true;
            p.x += temp;
            for (int i = 0; i < listColumnHaveItem.Count; i++)
                if (listColumnHaveItem[i] == from) listColumnHaveItem[i] = from + temp;
        }
    }

    public void BringForwardFuntionForLeft(int i)
    {
        if (i < 0 || !CheckIfANullRow(i)) return;
        for (int j = i; j >= 0; j--)
        {
            for (int r = 2; r < height; r++)
            {
                var p = PieceAt(j, r);
                if (p is null) continue;
                BringForward(p, +1);
                BringForwardFuntionForLeft(i);
                SetMoved(p);
            }
        }
    }

    public void BringForwardFunctionForRight(int i)
    {
        if (i >= width || !CheckIfANullRow(i)) return;
        for (int c = i; c < width; c++)
        {
            for (int r = 2; r < height; r++)
            {
                var p = PieceAt(c, r);
                if (p is null) continue;
                BringForward(p, -1);
                BringForwardFunctionForRight(i);
                SetMoved(p);
            }
        }
    }

    public void CheckNullAround()
    {
        FallTogetherOverGaps();
        for (int i = 0; i <= width / 2; i++) BringForwardFuntionForLeft(i);
        for (int i = width - 1; i >= width / 2 + 1; i--) BringForwardFunctionForRight(i);
    }

    /// <summary>
    /// A column can be left with its row-2 cell empty under pieces when a bag or bomb is taken
    /// from beneath another piece. Closing columns would treat it as empty and move its
    /// neighbours into cells that are still filled, so first such a column falls together
    /// onto row 2. Nothing else falls: a piece only drops when a clear or a burst lowers it.
    /// </summary>
    private void FallTogetherOverGaps()
    {
        for (int x = 0; x < width; x++)
        {
            if (!CheckIfANullRow(x)) continue;
            for (int y = 3; y < height; y++)
            {
                var piece = PieceAt(x, y);
                if (piece is null) continue;
                for (int r = y; r > 2 && PieceAt(x, r - 1) is null; r--) BringDown(piece);
            }
        }
    }

    /// <summary>The settle routine: 1 after a tap (accepts taps again), 2 after a push up (ends the row cycle).</summary>
    private IEnumerator CorotineToMoveTile(int kindOfFall) => Steps.Of(this, new SettleState { KindOfFall = kindOfFall }, CorotineToMoveTile);

    private struct SettleState
    {
        public int KindOfFall;
        public int ClearsBefore;
        public bool HintPause; // waiting the 0.05 s a showing hint adds before the settle wait
        public bool Settling;
    }

    private static object? CorotineToMoveTile(zGridController b, ref SettleState s, int step)
    {
        if (step == 0)
        {
            for (int x = 0; x < b.width; x++)
            {
                for (int y = 2; y < b.height; y++)
                {
                    var p = b.PieceAt(x, y);
                    if (p is not null && s.KindOfFall is 1 or 2) SetMoved(p);
                }
            }
            if (s.KindOfFall == 2 && b.showHinting)
            {
                b.StopShowHint();
                b.highestCountHint.Clear();
                b.HintCheck();
                s.ClearsBefore = b.clearCount;
                s.HintPause = true;
                return Wait.Seconds(0.05f);
            }
        }
        if (s.HintPause)
        {
            s.HintPause = false;
            // A clear in the meantime hid the hint on purpose; it comes back 4 s after that clear.
            if (b.clearCount == s.ClearsBefore) b.ShowHint();
        }
        if (!s.Settling)
        {
            s.Settling = true;
            return Wait.Seconds(b.timeToMove - 0.1f);
        }
        if (s.KindOfFall != 2)
        {
            b.consuming = false;
        }
        else if (b.movingTile)
        {
            b.waitingSpawn = true;
        }
        else
        {
            b.creatingNewTile = false;
        }
        return Steps.End;
    }
}
