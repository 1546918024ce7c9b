using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Physics;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The glass over the first stretch of the coin rail. Coins are made at its left end
/// (x -2.5) and run right toward the collector, so each passes through and comes out polished.
/// </summary>
public static class GlassBar
{
    public static readonly Vector3 Centre = new(-1.55f, 3.42f, 0f);
    public static readonly Vector2 Size = new(1.5f, 0.31f);
    public static readonly Rgba Polished = new(255, 226, 120);

    public static SceneObject Build(World world)
    {
        var glass = world.CreateObject("GlassBar", position: Centre);
        glass.AddComponent(new SpriteRenderer { Sprite = GameArt.GlassTube, SortingOrder = 36, Size = Size });
        glass.AddComponent(new BoxCollider2D { Size = Size, IsTrigger = true });
        glass.AddComponent(new zGlassbarController { color = Polished });
        return glass;
    }
}
