using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Board.Model;

namespace QuarryRush.Game.Board;

// Settling: the board's model (Model/Settling) decides the moves (down, up, sideways toward the
// centre); here each move rewrites grid and the piece's x/y in one step, and the settle routine
// waits for the glides. The glide on screen follows from the moves.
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
            grid[t.x, t.y + 1] = tempObject;
            grid[t.x, t.y] = null;
            t.y++;
            t.moved = true;
        }
        else if (SpecialOf(tempObject) is { } p)
        {
            grid[p.x, p.y + 1] = tempObject;
            grid[p.x, p.y] = null;
            p.moved = true;
            p.y++;
        }
    }

    private void PushOff(SceneObject tempObject)
    {
        if (SpecialOf(tempObject) is not { } p) return;
        Destroy(tempObject);
        grid[p.x, p.y] = null;
        // Pushed off the top, the piece no longer bars its column: without this the
        // column could never take a drop again.
        listColumnHaveItem.Remove(p.x);
    }

    public void PushAllTileUp()
    {
        if (endGamePush) return;
        Settling.PushUp(new Pieces(this));
        StartRoutine(CorotineToMoveTile(2));
    }

    private bool CheckIfANullRow(int x) => Settling.ColumnEmpty(new Pieces(this), x);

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

    public void BringForwardFuntionForLeft(int i) => Settling.CloseFromLeft(new Pieces(this), i);

    public void BringForwardFunctionForRight(int i) => Settling.CloseFromRight(new Pieces(this), i);

    /// <summary>Closes the empty columns toward the centre, a column over an emptied bottom cell falling together first.</summary>
    public void CheckNullAround() => Settling.CloseColumns(new Pieces(this));

    /// <summary>The cell (x, y) was emptied: the pieces above it fall one row.</summary>
    private void LowerAbove(int x, int y) => Settling.LowerAbove(new Pieces(this), x, y);

    /// <summary>
    /// The board's grid as settling moves it: the model decides which piece moves where and in
    /// what order, and each move here rewrites the grid and the piece's cell in one step.
    /// </summary>
    private readonly struct Pieces(zGridController board) : IBoardPieces
    {
        public int Width => board.width;
        public int Height => board.height;
        public bool Has(int x, int y) => board.PieceAt(x, y) is not null;
        public bool IsTile(int x, int y) => zGridController.IsTile(board.grid[x, y]);
        public void MoveDown(int x, int y) => board.BringDown(board.grid[x, y]!);
        public void MoveUp(int x, int y) => board.BringUp(board.grid[x, y]!);
        public void MoveSideways(int x, int y, int dx) => board.BringForward(board.grid[x, y]!, dx);
        public void PushOff(int x, int y) => board.PushOff(board.grid[x, y]!);
        public void Mark(int x, int y) => SetMoved(board.grid[x, y]!);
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
            b.State.GiveBack(BoardHold.Clear);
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
