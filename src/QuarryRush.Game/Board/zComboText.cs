using System.Collections;
using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;

using QuarryRush.Game.Events;

namespace QuarryRush.Game.Board;

/// <summary>
/// The combo: clears of one kind in a row add up and show as "COMBO X" in the kind's colour.
/// Every 15 tiles of charge call lightning onto the highest column, which is wiped out a second
/// later and pays its height in coins.
/// </summary>
public sealed class zComboText : Component
{
    public int currentCombo;
    public int currentKind;
    public Rgba[] color32s = Array.Empty<Rgba>();
    public UiText? text;
    public Template? _lighting;
    public SceneObject?[,] grid = new SceneObject?[0, 0];
    public int width;
    public int height;
    public int comboPower;

    /// <summary>The charge one strike uses.</summary>
    public const int StrikeCharge = 15;

    /// <summary>The height the bolt comes down from, just above the top of the board.</summary>
    public const float BoltHeight = 5f;

    /// <summary>The struck tiles burst one after another from the top, this far apart, so the wipe reads as a sweep.</summary>
    public const float BurstStagger = 0.035f;

    protected override void Awake()
    {
        text = GetComponent<UiText>();
        if (text is not null) text.Text = "";
    }

    protected override void Start()
    {
        var board = zGridController.instance.OrNull();
        if (board is null) return;
        grid = board.grid;
        width = board.width;
        height = board.height;
    }

    // The label of each combo count, made once: it changes with every clear. Shared by every
    // world: all made when first used, never written after.
    private static readonly string[] ComboTexts = MadeComboTexts();

    private static string ComboText(int combo) =>
        (uint)combo < (uint)ComboTexts.Length ? ComboTexts[combo] : Make(combo);

    private static string Make(int combo) => "COMBO X" + combo.ToString(CultureInfo.InvariantCulture);

    private static string[] MadeComboTexts()
    {
        var texts = new string[256];
        for (int i = 0; i < texts.Length; i++) texts[i] = Make(i);
        return texts;
    }

    public void Comboing(int kind, int amount)
    {
        if (kind == currentKind)
        {
            currentCombo += amount;
            comboPower += amount;
        }
        else
        {
            if (text is not null && (uint)kind < (uint)color32s.Length) text.Color = color32s[kind];
            comboPower = amount;
            currentKind = kind;
            currentCombo = amount;
        }
        if (text is not null) text.Text = ComboText(currentCombo);
        if (comboPower >= StrikeCharge) CreateNewLightning();
        GetComponent<Animator>()?.Play("Comboing");
    }

    public void CreateNewLightning()
    {
        comboPower -= StrikeCharge;
        Replays.GameSession.instance.OrNull()?.LightningStruck();
        var board = zGridController.instance.OrNull();
        if (board is null) return;
        int column = FindHighestColumn();

        if (_lighting is not null && column < ColumnCount())
        {
            var bolt = Instantiate(_lighting, new Vector3(BoltX(board, column), BoltHeight, 0f));
            var controller = bolt.GetComponent<zLightingController>();
            if (controller is not null)
            {
                controller.kind = currentKind;
                controller.impactY = board.CellPosition(column, System.Math.Max(2, CheckHowHigh(column))).Y;
            }
        }
        Log.Debug(Numerals.Of(currentKind));
        GameEvents.Of(World).Raise(new StrikeStarted());
        StartRoutine(WaitForASec(column));
    }

    /// <summary>
    /// The bolt comes down on the piece in row 2. A column can lack one only when nothing on the
    /// board stands above row 2 and column 0 is empty; all cells of a column share one x, so the
    /// bolt then takes the column's own x.
    /// </summary>
    private float BoltX(zGridController board, int column)
    {
        var cells = board.grid;
        var piece = column < cells.GetLength(0) && cells.GetLength(1) > 2 ? cells[column, 2].OrNull() : null;
        return piece?.Position.X ?? board.CellPosition(column, 2).X;
    }

    public IEnumerator WaitForASec(int x) => Steps.Of(this, (Column: x, Coins: 0), WaitForASec);

    private static object? WaitForASec(zComboText c, ref (int Column, int Coins) strike, int step)
    {
        if (step == 0) return Wait.Seconds(1f);
        if (step == 1)
        {
            strike.Coins = c.CheckHowHigh(strike.Column);
            c.DestroyByLighting(strike.Column);
            return Wait.Seconds(1f);
        }
        var coinManager = zCoinManager.instance.OrNull();
        if (coinManager is not null) c.StartRoutine(coinManager.SpawnCointCorotine(strike.Coins));
        GameEvents.Of(c.World).Raise(new StrikeEnded());
        return Steps.End;
    }

    /// <summary>Clears column <paramref name="x"/> from row 2 up: tiles pop, a bag or bomb simply vanishes.</summary>
    public void DestroyByLighting(int x)
    {
        TakeGrid();
        if ((uint)x >= (uint)ColumnCount()) return;
        // From the top down, so the tiles burst in a sweep after the bolt.
        int popped = 0;
        for (int y = RowCount() - 1; y >= 2; y--)
        {
            var piece = grid[x, y].OrNull();
            if (piece is null) continue;
            grid[x, y] = null;
            if (piece.Tag == zGridController.TileTag && piece.GetComponent<zTileManager>() is { } tile)
            {
                // Off the board at once, so nothing can tap or move it; the pop itself follows in sequence.
                tile.alreadyDed = true;
                piece.Layer = zTileManager.ClearedLayer;
                StartRoutine(Steps.Of(this, (tile, piece.Life, Delay: popped++ * BurstStagger), PopAfter));
            }
            else
            {
                Destroy(piece);
            }
        }
    }

    // The tile is used again once gone, so the pop checks it is still in the life it was struck in.
    private static object? PopAfter(zComboText c, ref (zTileManager Tile, long Life, float Delay) pop, int step)
    {
        if (step == 0 && pop.Delay > 0f) return Wait.Seconds(pop.Delay);
        if (pop.Tile.IsLive() && pop.Tile.Object.IsLive(pop.Life)) pop.Tile.Comsume();
        return Steps.End;
    }

    /// <summary>The column to strike: the one whose highest piece stands highest; ties keep the lower column.</summary>
    public int FindHighestColumn()
    {
        int best = 0;
        for (int c = 0; c < width; c++)
            if (CheckHowHigh(best) < CheckHowHigh(c)) best = c;
        return best;
    }

    /// <summary>The highest row of column <paramref name="x"/> holding any piece, looking no lower than row 3; 0 when rows 3 and up are empty.</summary>
    public int CheckHowHigh(int x)
    {
        TakeGrid();
        if ((uint)x >= (uint)ColumnCount()) return 0;
        for (int y = RowCount() - 1; y >= 3; y--)
            if (grid[x, y].IsLive()) return y;
        return 0;
    }

    private void TakeGrid()
    {
        var board = zGridController.instance.OrNull();
        if (board is not null) grid = board.grid;
    }

    private int ColumnCount() => System.Math.Min(width, grid.GetLength(0));

    private int RowCount() => System.Math.Min(height, grid.GetLength(1));
}
