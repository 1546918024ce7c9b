using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Services.Local;

/// <summary>The look the services' cards and panels share with the board screen: gold-rimmed cards, gold titles, the game's buttons.</summary>
internal static class OverlayUi
{
    public static readonly Rgba Gold = MenuKit.Gold;
    public static readonly Rgba Cream = MenuKit.Cream;
    public static readonly Rgba Dim = MenuKit.Cream with { A = 170 };

    /// <summary>A dimmed full-screen layer that takes every click, with a card in the middle; returns the layer. A running board under it holds still until it closes.</summary>
    public static SceneObject Modal(World world, SceneObject? parent, string name, Vector2 cardSize, out SceneObject card, int order = LocalOverlay.Order)
    {
        var layer = PanelKit.Backdrop(world, parent, name, 170, order);
        layer.AddComponent<Flow.ModalPause>();
        card = PanelKit.Card(world, layer, name + "Card", cardSize, order);
        return layer;
    }

    public static UiText Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, Vector2 box, bool bold = false, TextAlign align = TextAlign.Centre)
        => PanelKit.Text(world, parent, name, text, centre, size, colour, LocalOverlay.Order + 2, align: align, bold: bold, box: box);

    public static UiImage Image(World world, SceneObject parent, string name, Sprite sprite, Vector2 centre, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiImage { Sprite = sprite, Centre = centre, Size = size, Order = LocalOverlay.Order + 2 });
    }

    public static UiPanel Bar(World world, SceneObject parent, string name, Vector2 centre, Vector2 size, Rgba colour)
    {
        var o = world.CreateObject(name, parent);
        // A radius of half the height rounds the ends fully: a bar 12 high gets a radius of 6. It
        // lets the pointer through, as it only displays.
        return o.AddComponent(new UiPanel { Color = colour, Centre = centre, Size = size, CornerRadius = size.Y / 2f, BlocksPointer = false, Order = LocalOverlay.Order + 2 });
    }

    /// <summary>A button in the game's style; a <paramref name="cancel"/> button is the one Esc presses.</summary>
    public static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Action onClick, float width = 220, bool cancel = false)
    {
        var button = PanelKit.Button(world, parent, name, label, centre, new Vector2(width, 64), 28, onClick, LocalOverlay.Order + 3);
        button.Cancel = cancel;
        return button;
    }
}
