using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Game.Board;

// Bombs and money bags on the board: the drops into free columns (bombs on the repeating
// "SpawnBomb" call, bags when the coin queue fills) and a bomb's explosion of its kind.
public sealed partial class zGridController
{
    public const int DropMoneyBag = 0;
    public const int DropBomb = 1;

    /// <summary>Special pieces are made this many rows above row 0 and fall into their cell.</summary>
    public const int DropHeightRows = 20;

    public const float ExplodeDelay = 0.05f;
    public const float ExplodeEndPause = 0.4f;

    // The life each queued tile was in when its bomb queued it, in step with listOfExplodeBomb:
    // a tile gone before its turn may be back on the board as a new tile, which is not the one queued.
    private readonly List<long> explodeLives = new();

    public void SpawnBomb() => SpawnBagOfMoney(DropBomb);

    public void StopSpawnBomb() => CancelInvoke("SpawnBomb");

    /// <summary>Drops a money bag (0) or a bomb (1) into a random free column.</summary>
    public void SpawnBagOfMoney(int whichItem)
    {
        if (_moneyBag is null) return;
        // With no column free (every column barred, or the rest full to the top) a bomb is not
        // dropped and a bag is paid out at once without taking a cell.
        if (listColumnHaveItem.Count >= width || !AnyColumnTakesADrop())
        {
            if (whichItem != DropMoneyBag) return;
            var paid = Instantiate(_moneyBag, Geometry.Position(width / 2, DropHeightRows), null, _parentOfBalls);
            SpecialOf(paid)?.DestroySelfForSpecialItem();
            return;
        }

        int column;
        do column = Random.Range(0, width);
        while (!TakesADrop(column));
        listColumnHaveItem.Add(column);

        int row = CheckPosOfSelectedColumn(column);
        if (row == -1) return;

        var piece = MakeSpecial(column, row);
        if (whichItem == DropBomb)
        {
            SpawnRandomBombValue(piece);
            piece.Tag = BombTag;
        }
    }

    private bool TakesADrop(int column) => !CheckMaxColumn(column) && !listColumnHaveItem.Contains(column);

    private bool AnyColumnTakesADrop()
    {
        for (int x = 0; x < width; x++)
            if (TakesADrop(x)) return true;
        return false;
    }

    public void SpawnRandomBombValue(SceneObject piece)
    {
        int kinds = zGameManager.instance.OrNull()?.numberOfKind ?? 4;
        SpecialOf(piece)?.SetKind(Random.Range(0, kinds));
    }

    /// <summary>Queues every playable tile of <paramref name="kind"/> to explode, and takes the bags and bombs standing on them.</summary>
    public void DestroyStuffByBomb(int kind)
    {
        Replays.GameSession.instance.OrNull()?.BombSetOff();
        State.Take(BoardHold.Explosion, glides: true);
        for (int x = 0; x < width; x++)
        {
            for (int y = 2; y < height; y++)
            {
                var piece = PieceAt(x, y);
                if (!IsTile(piece) || TileOf(piece!).kind != kind) continue;
                listOfExplodeBomb.Add(piece!);
                explodeLives.Add(piece!.Life);
                var item = CheckIfConsumeItem(piece!);
                if (item is null) continue;
                tempItem.Add(item);
                var special = SpecialOf(item);
                if (special is not null) grid[special.x, special.y] = null;
            }
        }
        StartRoutine(BombExplode(listOfExplodeBomb.Count));
    }

    /// <summary>Blows up the queued tiles one by one, each releasing a coin, then settles the board.</summary>
    private IEnumerator BombExplode(int number) => Steps.Of(this, number, BombExplode);

    // Steps 0 to number - 1 are the passes, then the pause, then the end.
    private static object? BombExplode(zGridController b, ref int number, int step)
    {
        if (step == 0)
        {
            b.highestCountHint.Clear();
            if (b.showHinting) b.StopShowHint();
        }
        if (step < number)
        {
            if (b.listOfExplodeBomb.Count > 0)
            {
                b.ExplodeHead();
                if (b.explodeLives.Count == b.listOfExplodeBomb.Count) b.explodeLives.RemoveAt(0);
                b.listOfExplodeBomb.RemoveAt(0);
            }
            b.StartRoutine(b.StartCoinSpawn(1));
            return Wait.Seconds(ExplodeDelay);
        }
        if (step == System.Math.Max(0, number)) return Wait.Seconds(ExplodeEndPause);
        b.ExplosionEnds();
        return Steps.End;
    }

    private void ExplosionEnds()
    {
        if (almostLosed && !CheckMaxRow())
        {
            endGamePush = false;
            if (_countDown is { } countDown && countDown.ActiveInHierarchy) PushAllTileUp();
            almostLosed = false;
            StopEndGameCoroutine();
            hightlighted = false;
        }
        foreach (var p in tempItem)
        {
            var special = SpecialOf(p);
            if (special is null || !p.IsLive()) continue;
            special.y = CheckPosOfSelectedColumn(special.x);
            StartRoutine(special.DestroySelf());
        }
        CheckNullAround();
        State.LetGlide();
        HintCheck();
        tempItem.Clear();
        State.GiveBack(BoardHold.Explosion);
        StartRoutine("ShowHintCorotine", ShowHintCorotine());
    }

    /// <summary>
    /// The head of the queue bursts and the column above it falls one row. A tile that has left
    /// its cell since it was queued (a tap or a strike took it, or a second bomb of the same kind
    /// queued it twice) is skipped: dropping its column again would crush the pieces there.
    /// </summary>
    private void ExplodeHead()
    {
        var head = listOfExplodeBomb[0];
        if (explodeLives.Count == listOfExplodeBomb.Count ? !head.IsLive(explodeLives[0]) : !head.IsLive()) return;
        var tile = TileOf(head);
        int a = tile.x, y0 = tile.y;
        if (tile.alreadyDed || a < 0 || a >= width || y0 < 0 || y0 >= height || !ReferenceEquals(grid[a, y0], head)) return;
        tile.ExplodeBecauseOfBomb(_bar.OrNull()?.Position ?? Vector3.Zero);
        grid[a, y0] = null;
        LowerAbove(a, y0);
    }
}
