using QuarryRush.Engine.Drawing;

namespace QuarryRush.Engine.Ui;

/// <summary>A sprite fitted into the element's rectangle.</summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; } = true;
}
