using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;

namespace QuarryRush.DesktopProbe;

/// <summary>
/// Puts the special pieces on show without a long game first: the first bomb drops by itself
/// at the start; a moment later a full queue's bag is dropped and a dozen coins join the rail.
/// </summary>
public sealed class BagsAndBombsStage : Component
{
    public const float StageAt = 0.8f;
    public const int Coins = 14;

    public const float ExplodeAt = 1.6f;
    public const float CollectAt = 3.6f;

    /// <summary>Also sets the bomb off a little later, and then the bag, as if the tiles under them had been cleared.</summary>
    public bool SetOffTheBomb { get; init; }

    public static void Attach(World world) => world.CreateObject("BagsAndBombsStage").AddComponent<BagsAndBombsStage>();

    public static void AttachWithExplosion(World world) =>
        world.CreateObject("BagsAndBombsStage").AddComponent(new BagsAndBombsStage { SetOffTheBomb = true });

    protected override void Start() => StartRoutine(Stage());

    private IEnumerator Stage()
    {
        yield return Wait.Seconds(StageAt);
        var board = zGridController.instance.OrNull();
        board?.SpawnBagOfMoney(zGridController.DropMoneyBag);
        var coins = zCoinManager.instance.OrNull();
        if (coins is not null) StartRoutine(coins.SpawnCointCorotine(Coins));
        if (!SetOffTheBomb || board is null) yield break;
        yield return Wait.Seconds(ExplodeAt - StageAt);
        SetOff(board, zGridController.BombTag);
        yield return Wait.Seconds(CollectAt - ExplodeAt);
        SetOff(board, zGridController.MoneyBagTag);
    }

    /// <summary>Takes the first piece with the tag off the board and sets it off, as a clear under it would.</summary>
    private static void SetOff(zGridController board, string tag)
    {
        for (int x = 0; x < board.width; x++)
        for (int y = 0; y < board.height; y++)
        {
            if (board.grid[x, y].OrNull() is not { } piece || piece.Tag != tag) continue;
            board.grid[x, y] = null;
            board.listColumnHaveItem.Remove(x);
            board.StartRoutine(piece.GetComponent<QuarryRush.Game.Pieces.zMoneyBagManager>()!.DestroySelf());
            return;
        }
    }
}
