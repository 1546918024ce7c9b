using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Ui;

/// <summary>A line (or lines) of text in the element's rectangle.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Centre;
    public Rgba? Outline { get; set; } = new Rgba(0, 0, 0, 170);
}
