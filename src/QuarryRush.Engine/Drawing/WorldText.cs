using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Drawing;

public enum TextAlign { Left, Centre, Right }

/// <summary>Text drawn in the scene (it moves and sorts with sprites), centred on its object.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in world units before the object's scale.</summary>
    public float Size { get; set; } = 0.4f;

    public Rgba Color { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 200);
    public bool Bold { get; set; } = true;
    public int SortingOrder { get; set; } = 100;
    public TextAlign Align { get; set; } = TextAlign.Centre;

    protected internal override void Awake() => World.Drawables.Add(this);

    protected internal override void OnDestroy() => World.Drawables.Remove(this);
}
