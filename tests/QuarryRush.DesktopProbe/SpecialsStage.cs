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
public sealed class SpecialsStage : Component
{
    public const float StageAt = 0.8f;
    public const int Coins = 14;

    public static void Attach(World world) => world.CreateObject("SpecialsStage").AddComponent<SpecialsStage>();

    protected override void Start() => StartRoutine(Stage());

    private IEnumerator Stage()
    {
        yield return Wait.Seconds(StageAt);
        var board = zGridController.instance.OrNull();
        board?.SpawnBagOfMoney(zGridController.DropMoneyBag);
        var coins = zCoinManager.instance.OrNull();
        if (coins is not null) StartRoutine(coins.SpawnCointCorotine(Coins));
    }
}
