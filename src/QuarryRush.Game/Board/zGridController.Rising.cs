using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Board.Model;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Board;

// Rising rows and danger: a new row every cycle pushes the stack up; a tile in the top row
// stops the rise, lights the full columns, sounds the alarm and runs the countdown.
public sealed partial class zGridController
{
    public const float CountdownSeconds = 3f;

    protected override void Update()
    {
        if (losed) return;
        if (almostLosed)
        {
            if (!hightlighted)
            {
                HightLightMaxColumn();
                hightlighted = true;
            }
        }
        else if (!creatingNewTile)
        {
            // Set before the call so that later frames start no second row while this one is still
            // rising.
            creatingNewTile = true;
            CorotineCreateNewTile();
        }
        // EndGameCoroutine sets endGamePush before it shows the countdown, and PushAllTileUp
        // returns at once while that flag is set.
        if (_countDown is { } countDown && countDown.ActiveInHierarchy) PushAllTileUp();
        // The settle routine ended while movingTile was set and left the cycle open; it closes
        // here once the movement is over.
        if (waitingSpawn && !movingTile)
        {
            creatingNewTile = false;
            waitingSpawn = false;
        }
    }

    /// <summary>Makes a new row in row 0, lifts it into row 1 and tests for danger. Runs to its end in one call.</summary>
    public void CorotineCreateNewTile()
    {
        HintCheck();
        for (int x = 0; x < width; x++) TileOf(MakeTile(x, 0, CellPosition(x, 0))).spawning = true;
        PushLowestTileUP();
        if (!CheckMaxRow()) StopEndGameCoroutine();
        else if (!alreadyEnding) StartRoutine("EndGameCoroutine", EndGameCoroutine());
    }

    public void i_CorotineCreateNewTile()
    {
        creatingNewTile = true;
        CorotineCreateNewTile();
    }

    public void PushLowestTileUP()
    {
        for (int x = 0; x < width; x++)
        {
            var piece = PieceAt(x, 0);
            if (!IsTile(piece)) continue;
            var t = TileOf(piece!);
            t.moved = true;
            Settling.Lift(new Pieces(this), x, 0);
            t.SpawningMove();
        }
        StartRoutine("CorotineMoveUpLowestTile", CorotineMoveUpLowestTile());
        HintCheck();
    }

    private IEnumerator CorotineMoveUpLowestTile() => Steps.After(this, RiseWait, static b => b.PushAllTileUp());

    /// <summary>True when a tile (not a bag or bomb) stands in the top row.</summary>
    public bool CheckMaxRow() => GroupSearch.TopRowReached(new Cells(this));

    /// <summary>True when the top cell of the column holds any piece.</summary>
    public bool CheckMaxColumn(int column) => PieceAt(column, height - 1) is not null;

    /// <summary>
    /// A bag or bomb on top matches neither branch, so that column keeps its earlier entry.
    /// </summary>
    public void CheckWhichMaxRow()
    {
        if (!CheckMaxRow()) return;
        for (int x = 0; x < width; x++)
        {
            var top = PieceAt(x, height - 1);
            if (IsTile(top))
            {
                maxColumns[x] = top;
                MaxColumnLives[x] = top!.Life;
            }
            else if (top is null) maxColumns[x] = null;
        }
    }

    // The life of each column's top tile when it was marked: a tile that went since may be back
    // on the board as a new tile, and the column is no longer full because of it.
    private long[] maxColumnLives = Array.Empty<long>();

    /// <summary>
    /// Remade when SpawnMap has changed the number of columns, so both arrays share one index.
    /// </summary>
    private long[] MaxColumnLives => maxColumnLives.Length == maxColumns.Length ? maxColumnLives : maxColumnLives = new long[maxColumns.Length];

    private bool IsMaxColumnEntry(int x) => maxColumns[x].IsLive(MaxColumnLives[x]);

    public void HightLightMaxColumn()
    {
        CheckWhichMaxRow();
        for (int x = 0; x < width; x++)
        {
            bool full = IsMaxColumnEntry(x);
            // Starts at row 2 because rows 0 and 1 hold the incoming row.
            for (int y = 2; y < height; y++)
            {
                var piece = PieceAt(x, y);
                if (!IsTile(piece)) continue;
                var t = TileOf(piece!);
                if (full)
                {
                    t.TriggerEnableAnimation();
                    t.Shake();
                }
                else if (t.hightlighting)
                {
                    t.TriggerDisableAnimation();
                    t.StopAllRoutines();
                    t.almostDed = false;
                }
            }
        }
    }

    public void ResetMaxRow()
    {
        for (int x = 0; x < maxColumns.Length; x++)
        {
            // The marked tile has gone since, so only the entry is dropped and the column's
            // animations are left alone.
            if (!IsMaxColumnEntry(x)) { maxColumns[x] = null; continue; }
            for (int y = 0; y < height; y++)
            {
                var piece = PieceAt(x, y);
                if (IsTile(piece)) TileOf(piece!).TriggerDisableAnimation();
            }
            maxColumns[x] = null;
        }
    }

    private IEnumerator EndGameCoroutine()
    {
        moreTime = 0f;
        endGamePush = true;
        alreadyEnding = true;
        almostLosed = true;
        _background?.GetComponent<Engine.Animation.Animator>()?.Play("Alert");
        yield return Wait.Seconds(Paced(spawningTime - 0.1f));

        StopRoutine("CorotineMoveUpLowestTile");
        _countDown?.SetActive(true);
        aniCountDown?.Play("CountDown");
        yield return Wait.Seconds(Paced(CountdownSeconds));

        yield return Wait.Seconds(Paced(moreTime));

        _countDown?.SetActive(false);
        var manager = zGameManager.instance.OrNull();
        if (manager is not null) manager.losed = true;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var piece = PieceAt(x, y);
                if (piece is null) continue;
                if (piece.Tag is MoneyBagTag or BombTag)
                {
                    SpecialOf(piece)?.GameOver();
                }
                else
                {
                    var t = TileOf(piece);
                    if (t.almostDed) t.UnShake();
                    t.GameOver();
                }
            }
        }
        StopEndGameCoroutine();
        moreTime = 0f;
    }

    /// <summary>
    /// Also runs for each new row that finds no tile on top, so it must work with no countdown
    /// active. It leaves almostLosed, endGamePush and hightlighted as they are; while almostLosed
    /// stays set, Update starts no new row.
    /// </summary>
    public void StopEndGameCoroutine()
    {
        StopRoutine("EndGameCoroutine");
        alreadyEnding = false;
        _background?.GetComponent<Engine.Animation.Animator>()?.Play("New State");
        _countDown?.SetActive(false);
        ResetMaxRow();
    }
}
