using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Physics;

namespace QuarryRush.Game.Flow;

/// <summary>The glass over the coin rail: a coin that passes out of it comes out in the glass's colour.</summary>
public sealed class zGlassbarController : Component
{
    public const string CoinTag = "Coin";

    public Rgba color = Rgba.White;

    protected override void OnTriggerExit(Collider2D other)
    {
        var obj = other.Object;
        if (obj.Tag != CoinTag) return;
        var sprite = obj.GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.Color = color;
    }
}
