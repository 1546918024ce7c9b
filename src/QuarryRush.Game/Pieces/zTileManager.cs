/*
 * Moves a tile by starting a tween toward its cell again in each frame's Update, so a change to
 * its cell takes effect without a separate call. Start takes the timings from the board, and
 * Update then picks the glide and switches the hint glow. Beside that run short step chains for
 * spawning and for shifting column: static functions that get the tile and a step number and
 * return either a wait or the end. The two column chains share the moved, dropDown and pushUP
 * flags and the tween handles, so the order in which they clear them matters.
 */
using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Tweening;
using QuarryRush.Game.Board;
using QuarryRush.Game.Board.Model;

namespace QuarryRush.Game.Pieces;

/// <summary>
/// A tile: a block of one kind standing in a board cell. The board writes its cell into
/// <see cref="x"/> and <see cref="y"/>; every frame the tile glides toward that cell, except
/// while the board holds. Its effects (pop, fall, glow, shake, game over) are in the other half.
/// </summary>
public sealed partial class zTileManager : Component
{
    public int kind;
    public Sprite[] _kind = Array.Empty<Sprite>();
    public int x;
    public int y;
    public bool inAList;
    public float timeToMove;
    public bool moved;
    public bool spawning;
    public Vector3 shouldPos;
    public int kindOfFall;
    public Template? _bubbleSound;
    /// <summary>
    /// Place in the clearing order: a clicked tile pops after this many times 0.05 s, so 3 waits
    /// 0.15 s.
    /// </summary>
    public int posInDestroy;
    public float spawningTime;
    public float scales;
    public float scaledis;
    public Vector3 startPos;
    public Vector3 shouldBePos;
    public Vector3 dirPos;
    public bool checkedHint;
    public bool hightlighting;
    public Animator? ani;
    public bool hinting;
    public bool isAHint;
    public bool alreadyDed;
    public SceneObject? _child;
    /// <summary>
    /// Set while the tile shakes; like alreadyDed it makes Update return early, which leaves the
    /// position to the effect.
    /// </summary>
    public bool almostDed;
    /// <summary>
    /// Holds the newest link of the shake chain, since each link starts the next and stores it
    /// here.
    /// </summary>
    public RoutineHandle coroutineShake;
    public TweenHandle pushInTween;
    public TweenHandle fallDownTween;
    public TweenHandle pushUpTween;
    /// <summary>
    /// Set while the matching chain runs; at its end each chain reads the other's flag to decide
    /// whether to start the other.
    /// </summary>
    public bool dropDown;
    public bool pushUP;

    /// <summary>
    /// Built anew on each read, so a change to the start position, scales or cell counts at once.
    /// </summary>
    private CellGeometry Cells => new(startPos, scaledis, scales);
    private float RowHeight => Cells.Y(y);
    private float ColumnPosition => Cells.X(x);

    public void SetKind(int skind)
    {
        kind = skind;
        var renderer = GetComponent<SpriteRenderer>();
        // The unsigned cast lets one comparison reject negative kinds too; an out-of-range kind is
        // still stored but leaves the sprite as it was.
        if (renderer is not null && (uint)kind < (uint)_kind.Length) renderer.Sprite = _kind[kind];
    }

    protected override void Start()
    {
        var board = zGridController.instance.OrNull();
        // Without a board the timings keep the values the fields already had.
        if (board is not null) timeToMove = board.timeToMove;
        inAList = false;
        if (board is not null) spawningTime = board.spawningTime;
        moved = false;
        hightlighting = false;
        ani = GetComponent<Animator>();
    }

    // Every piece asks for the board every frame: it keeps the answer while that board lives, so
    // the frame's walk does not look it up again for each one.
    private zGridController? liveBoard;

    private zGridController? LiveBoard => liveBoard.IsLive() ? liveBoard : liveBoard = zGridController.instance.OrNull();

    protected override void Update()
    {
        // Going on would let the StopAll below cut off a shake or the game-over drop.
        if (alreadyDed || almostDed) return;
        var board = LiveBoard;
        if (board is null) return;

        // hinting remembers whether the glow is on, so the animation is played only when that
        // changes, not every frame.
        if (isAHint)
        {
            if (!hinting && board.showHinting)
            {
                HintShow();
                hinting = true;
            }
            else if (hinting && !board.showHinting)
            {
                HintOff();
                hinting = false;
            }
        }
        else if (hinting)
        {
            hinting = false;
            HintOff();
        }

        var here = Position;
        // X and Z come from the tile itself, so the distance test below measures height alone:
        // spawning ends once the gap is under 0.00001.
        shouldPos = new Vector3(here.X, RowHeight, here.Z);
        if (!board.movingTile)
        {
            // A spawning tile rises in its present column; it is drawn sideways to its own only
            // after spawning clears.
            if (spawning) World.Tweens.Move(Object, shouldPos, spawningTime);
            else World.Tweens.Move(Object, new Vector3(ColumnPosition, RowHeight, here.Z), timeToMove);
        }
        else
        {
            World.Tweens.StopAll(Object);
        }
        // Glides only move the tile in the tween phase, so it is still where it was above.
        if (Vector3.DistanceSquared(here, shouldPos) < 1e-10f) spawning = false;
    }

    public void SpawningMove() => StartRoutine(Steps.Of(this, 0, CorotineSpawningMove));

    private static object? CorotineSpawningMove(zTileManager t, ref int _, int step)
    {
        if (step == 0)
        {
            var here = t.Position;
            t.shouldPos = new Vector3(here.X, t.RowHeight, here.Z);
            t.World.Tweens.Move(t.Object, t.shouldPos, t.spawningTime);
            return Wait.Seconds(t.spawningTime);
        }
        // Cleared when the time is up, whether or not the tile has reached its row.
        t.spawning = false;
        return Steps.End;
    }

    public void MoveUP()
    {
        World.Tweens.StopAll(Object);
        var here = Position;
        World.Tweens.Move(Object, new Vector3(here.X, RowHeight, here.Z), timeToMove);
    }

    public void MoveToTargetX()
    {
        // The chain clears moved at its end, so another call does nothing until moved is set
        // again.
        if (moved) StartRoutine(Steps.Of(this, 0, CorotineMoveTargetX));
    }

    public void MoveToTargetY() => StartRoutine("CorotineMoveToTargetY", Steps.Of(this, 0, CorotineMoveToTargetY));

    /// <summary>
    /// Goes to the row first, then sideways, each taking timeToMove: at 0.2 s the whole chain lasts
    /// 0.4 s. Position is read again at each step, so the second leg keeps the height the first one
    /// reached.
    /// </summary>
    private static object? CorotineMoveTargetX(zTileManager t, ref int _, int step)
    {
        var here = t.Position;
        switch (step)
        {
            case 0:
                t.pushUpTween.Stop();
                t.dropDown = true;
                t.pushInTween = t.World.Tweens.Move(t.Object, new Vector3(here.X, t.RowHeight, here.Z), t.timeToMove);
                return Wait.Seconds(t.timeToMove);
            case 1:
                t.fallDownTween = t.World.Tweens.Move(t.Object, new Vector3(t.ColumnPosition, here.Y, here.Z), t.timeToMove);
                return Wait.Seconds(t.timeToMove);
            default:
                if (t.pushUP) t.MoveToTargetY();
                t.fallDownTween.Stop();
                t.pushInTween.Stop();
                t.dropDown = false;
                t.moved = false;
                return Steps.End;
        }
    }

    /// <summary>
    /// Despite its name this slides the tile to its column at its present height.
    /// </summary>
    private static object? CorotineMoveToTargetY(zTileManager t, ref int _, int step)
    {
        if (step == 0)
        {
            t.pushUP = true;
            t.fallDownTween.Stop();
            var here = t.Position;
            // Integer division: a height of 9 gives 4, so rows 0 to 3 go straight to the column
            // and higher ones land 0.03 to a random side. With no board it is 0, and row 0 is
            // offset as well.
            int half = (zGridController.instance.OrNull()?.height ?? 0) / 2;
            if (t.y < half)
            {
                t.pushUpTween = t.World.Tweens.Move(t.Object, new Vector3(t.ColumnPosition, here.Y, here.Z), t.timeToMove);
            }
            else
            {
                int r = t.Random.Range(0, 2);
                t.pushUpTween = t.World.Tweens.Move(t.Object, new Vector3(t.ColumnPosition + (r == 1 ? 0.03f : -0.03f), here.Y, here.Z), t.timeToMove);
            }
            return Wait.Seconds(t.timeToMove);
        }
        // Must come before moved is cleared, because MoveToTargetX starts nothing when moved is
        // false.
        if (t.dropDown) t.MoveToTargetX();
        t.pushUP = false;
        t.moved = false;
        return Steps.End;
    }
}
