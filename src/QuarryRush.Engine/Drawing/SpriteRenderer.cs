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

    /// <summary>
    /// A promise that this sprite sits still behind the play (a backdrop). The host may paint the
    /// static sprites at the back of the draw order once into a picture of their own and show
    /// that each frame; it paints them afresh whenever anything about them changes.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>
    /// Scenery for the window around the camera's view (the bars of a window wider or taller than
    /// the view): the host paints it only there, once into the backdrop with the static sprites,
    /// and never inside the view or in a capture of the camera. Set it with <see cref="Static"/>.
    /// </summary>
    public bool Surround { get; set; }

    public Vector2 LocalSize => Size ?? (Sprite is null ? Vector2.One : new Vector2(1f, Sprite.Aspect));

    protected internal override void Awake() => World.Drawables.Add(this);

    protected internal override void OnDestroy() => World.Drawables.Remove(this);
}
