using QuarryRush.Engine.Drawing;

namespace QuarryRush.Engine.Ui;

/// <summary>A filled rectangle, optionally drawn with a sprite stretched over it; it blocks clicks behind it.</summary>
public sealed class UiPanel : UiElement
{
    public UiPanel() => BlocksPointer = true;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas pixels when no sprite is set.</summary>
    public float CornerRadius { get; set; } = 16f;
}
