using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Drawing;

/// <summary>Draws a sprite at its object's position, rotation and scale. Lower sorting orders are drawn first.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public int SortingOrder { get; set; }

    /// <summary>Size in local units before the object's scale; by default one unit wide at the sprite's aspect.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Drawn over the sprite with the object's animated glow as its opacity (highlights, hints).</summary>
    public Sprite? GlowSprite { get; set; }
    public Rgba GlowColor { get; set; } = Rgba.White;

    public Vector2 LocalSize => Size ?? (Sprite is null ? Vector2.One : new Vector2(1f, Sprite.Aspect));

    protected internal override void Awake() => World.Drawables.Add(this);

    protected internal override void OnDestroy() => World.Drawables.Remove(this);
}
