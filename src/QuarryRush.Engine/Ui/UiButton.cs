using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Ui;

/// <summary>
/// A clickable element. Its object's name is the name the harness presses it by; a click runs
/// <see cref="OnClick"/> before anything else of the frame.
/// </summary>
public sealed class UiButton : UiElement
{
    public UiButton() => BlocksPointer = true;

    public string Label { get; set; } = "";
    public float FontSize { get; set; } = 30f;

    /// <summary>
    /// Its label is drawn as large as the button allows up to the player's text size, its place
    /// being fixed (a column of a table): the layout check does not hold it to reaching that size.
    /// </summary>
    public bool SizeByRoom { get; set; }
    public Rgba LabelColor { get; set; } = new(40, 24, 8);
    public Sprite? Sprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>Esc presses it: the way back or out of the screen or panel it is on.</summary>
    public bool Cancel { get; set; }

    /// <summary>The screen's main choice: Enter presses it, and the first arrow key focuses it, while nothing has the focus.</summary>
    public bool Default { get; set; }

    /// <summary>The handler; the scene set-up binds it.</summary>
    public Action? OnClick { get; set; }

    /// <summary>The pointer is over the button this frame (the host shows it lit).</summary>
    public bool Hovered { get; internal set; }

    internal FitCache Fitted { get; } = new();
}
