using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Coins;

/// <summary>Places the gathering point of the coin balls 2.5 units left of its own object.</summary>
public sealed class zCoinCollectorController : Component
{
    protected override void Start()
    {
        var father = zGameManager.instance.OrNull()?._tempCoinFather.OrNull();
        if (father is null) return;
        var d = Position;
        father.Position = new Vector3(d.X - 2.5f, d.Y, 0f);
    }
}
