using System.Collections;
using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Board;

// Tap to clear: the group search, the clear and what it sets going.
public sealed partial class zGridController
{
    /// <summary>
    /// HintCheck uses the same threshold, so a hint is only chosen from groups that a tap can
    /// clear.
    /// </summary>
    public const int MinimumGroup = 3;
    public const int MoneyPerTile = 50;
    public const float PopDelay = 0.05f;

    // Where the score of a clear floats up: under the pointer, unless the clear came from the keyboard.
    private Vector3? scorePoint;

    /// <summary>A clear chosen with the keyboard: as a click on the tile, with the score shown at <paramref name="scoreAt"/>.</summary>
    public void ClickRemoveAt(SceneObject tapped, Vector3 scoreAt)
    {
        scorePoint = scoreAt;
        // The score text is placed during this call, so the point can go right after it; the
        // finally keeps a failed clear from leaving it behind for the next pointer tap.
        try { ClickRemove(tapped); }
        finally { scorePoint = null; }
    }

    public void ClickRemove(SceneObject tapped)
    {
        State.Take(BoardHold.Clear, glides: false);
        ConsumeTileAround(tapped);
        int n = consumeable.Count;
        int times = timeToSelfDes;
        timeToSelfDes = 0;

        if (n < MinimumGroup)
        {
            foreach (var piece in consumeable) TileOf(piece).inAList = false;
        }
        else
        {
            State.HoldGlides();
            StartRoutine(WaitToDropDown(times));
            IncreaseCombo(currentKind, n);
            money += n * MoneyPerTile;
            SpawnScoreText(n * MoneyPerTile);
            if (_clickSound is not null)
            {
                var sound = Instantiate(_clickSound, Position);
                var click = sound.GetComponent<zClickSoundController>();
                if (click is not null) click.pitch = n <= 4 ? n / 3f : 1.5f;
            }
            zUIManager.instance.OrNull()?.InsceaseMoney();
            clearCount++;
            StopShowHint();

            foreach (var t in consumeable)
            {
                var tile = TileOf(t);
                var item = CheckIfConsumeItem(t);
                if (item is not null)
                {
                    tempItem.Add(item);
                    var special = SpecialOf(item);
                    if (special is not null) grid[special.x, special.y] = null;
                }
                int x = tile.x, y = tile.y;
                tile.ComsumeByClick();
                grid[x, y] = null;
                LowerAbove(x, y);
            }

            foreach (var p in tempItem)
            {
                var special = SpecialOf(p);
                if (special is null) continue;
                special.y = CheckPosOfSelectedColumn(special.x);
                for (int i = 0; i < listColumnHaveItem.Count; i++)
                    if (listColumnHaveItem[i] == special.x) listColumnHaveItem.RemoveAt(i);
                StartRoutine(special.DestroySelf());
            }
            tempItem.Clear();
            StartRoutine(StartCoinSpawn(n + 1));
            CheckNullAround();
            highestCountHint.Clear();
            StartRoutine("ShowHintCorotine", ShowHintCorotine());
        }

        consumeable.Clear();
        if (almostLosed)
        {
            if (!CheckMaxRow())
            {
                endGamePush = false;
                if (_countDown is { } countDown && countDown.ActiveInHierarchy) PushAllTileUp();
                almostLosed = false;
                StopEndGameCoroutine();
            }
            hightlighted = false;
        }
        StartRoutine(CorotineToMoveTile(1));
        HintCheck();
    }

    /// <summary>Depth-first flood from a tile through same-kind tiles (up, down, right, left), recording the visit order.</summary>
    public void ConsumeTileAround(SceneObject tempObject)
    {
        // Only tiles added by this search are marked and numbered, from 1 in visit order.
        int first = consumeable.Count;
        FindGroup(tempObject, consumeable);
        for (int i = first; i < consumeable.Count; i++)
        {
            var t = TileOf(consumeable[i]);
            t.inAList = true;
            timeToSelfDes++;
            t.posInDestroy = timeToSelfDes;
        }
        // The search names the kind each time it steps to a neighbour: a group of two or more.
        if (consumeable.Count - first > 1) currentKind = TileOf(tempObject).kind;
    }

    /// <summary>The money bag or bomb standing directly on the tile, or null.</summary>
    private SceneObject? CheckIfConsumeItem(SceneObject tempObject)
    {
        var t = TileOf(tempObject);
        if (t.y < 2 || t.y + 1 >= height) return null;
        var above = PieceAt(t.x, t.y + 1);
        return above is { Tag: MoneyBagTag or BombTag } ? above : null;
    }

    /// <summary>The lowest empty playable row of a column, or -1 when it is full.</summary>
    public int CheckPosOfSelectedColumn(int column)
    {
        // Stops at the first gap, even with pieces above it; rows 0 and 1 are not considered.
        for (int r = 2; r < height; r++)
            if (!grid[column, r].IsLive()) return r;
        Log.Debug("ahihi");
        return -1;
    }

    private void SpawnScoreText(int score)
    {
        if (_textScore is null) return;
        var p = World.Camera.ScreenToWorld(World.Input.PointerScreen);
        var text = Instantiate(_textScore, scorePoint ?? new Vector3(p.X, p.Y, 0f));
        var controller = text.GetComponent<zScoreTextController>();
        if (controller is not null) controller.text = Numerals.Of(score);
    }

    public void IncreaseCombo(int kind, int amount) => _combo.OrNull()?.GetComponent<zComboText>()?.Comboing(kind, amount);

    private IEnumerator WaitToDropDown(int times) => Steps.After(this, times * PopDelay, static b => b.State.LetGlide());

    private IEnumerator StartCoinSpawn(int x) => Steps.After(this, 1f, x, static (b, n) =>
    {
        // Looked up after the one-second wait, so no coins come if the manager is gone by then.
        var coins = zCoinManager.instance.OrNull();
        if (coins is not null) b.StartRoutine(coins.SpawnCointCorotine(n));
    });

    private static void SetMoved(SceneObject piece)
    {
        if (piece.Tag == TileTag) TileOf(piece).moved = true;
        else if (SpecialOf(piece) is { } special) special.moved = true;
    }
}
