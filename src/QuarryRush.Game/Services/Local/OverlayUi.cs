using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Services.Local;

/// <summary>The look the services' cards and panels share with the board screen: gold-rimmed cards, gold titles, the game's buttons.</summary>
internal static class OverlayUi
{
    public static readonly Rgba Gold = new(255, 214, 102);
    public static readonly Rgba Cream = new(255, 244, 220);
    public static readonly Rgba Dim = new(255, 244, 220, 170);
    public static readonly Rgba ButtonText = new(58, 32, 6);

    /// <summary>A dimmed full-screen layer that takes every click, with a card in the middle; returns the layer. A running board under it holds still until it closes.</summary>
    public static SceneObject Modal(World world, SceneObject? parent, string name, Vector2 cardSize, out SceneObject card, int order = LocalOverlay.Order)
    {
        var layer = world.CreateObject(name, parent);
        layer.AddComponent(new UiPanel { Color = new Rgba(0, 0, 0, 170), Centre = new Vector2(270, 480), Size = new Vector2(540, 960), CornerRadius = 0, Order = order });
        layer.AddComponent<Flow.ModalPause>();
        card = world.CreateObject(name + "Card", layer);
        card.AddComponent(new UiPanel { Sprite = GameArt.PanelBack, Centre = Vector2.Zero, Size = cardSize, Order = order + 1 });
        return layer;
    }

    public static UiText Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, Vector2 box, bool bold = false, TextAlign align = TextAlign.Centre)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiText { Text = text, FontSize = size, Bold = bold, Color = colour, Align = align, Centre = centre, Size = box, Order = LocalOverlay.Order + 2 });
    }

    public static UiImage Image(World world, SceneObject parent, string name, Sprite sprite, Vector2 centre, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiImage { Sprite = sprite, Centre = centre, Size = size, Order = LocalOverlay.Order + 2 });
    }

    public static UiPanel Bar(World world, SceneObject parent, string name, Vector2 centre, Vector2 size, Rgba colour)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiPanel { Color = colour, Centre = centre, Size = size, CornerRadius = size.Y / 2f, BlocksPointer = false, Order = LocalOverlay.Order + 2 });
    }

    /// <summary>A button in the game's style; a <paramref name="cancel"/> button is the one Esc presses.</summary>
    public static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Action onClick, float width = 220, bool cancel = false)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiButton
        {
            Label = label, Sprite = GameArt.Button, PressedSprite = GameArt.ButtonPressed, LabelColor = ButtonText,
            Centre = centre, Size = new Vector2(width, 64), FontSize = 28, OnClick = onClick, Order = LocalOverlay.Order + 3, Cancel = cancel,
        });
    }
}
