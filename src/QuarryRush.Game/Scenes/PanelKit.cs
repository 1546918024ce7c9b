using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The modal panels' one look: a dim layer over the whole view that takes every click, a
/// gold-rimmed card on it, and the texts and buttons on the card, drawn in <see cref="MenuKit"/>'s
/// palette. Every panel, prompt and service card is built from these, so they cannot drift apart.
/// </summary>
public static class PanelKit
{
    /// <summary>The game's view, which the dim layer covers.</summary>
    public static readonly Vector2 ViewCentre = new(270, 480);
    public static readonly Vector2 ViewSize = new(540, 960);

    /// <summary>The height of a text's box per line, for its font size, as laid out at 100 %.</summary>
    public const float LineHeight = 1.35f;

    /// <summary>
    /// A text's box: <paramref name="width"/> wide and tall enough for its <paramref name="lines"/>
    /// at the largest text size, so the letters grow as far as the width lets them. Only the box
    /// grows: at 100 % the letters stand where they always did, centred in it.
    /// </summary>
    public static Vector2 Box(float width, float size, int lines = 1)
    {
        float largest = Settings.TextSize.Choices[^1] / 100f;
        float block = TextScaling.LineAdvance * (Math.Max(1, lines) - 1) + 1f;
        return new Vector2(width, Math.Max(size * LineHeight * lines, size * largest * block));
    }

    /// <summary>A full-view layer dimmed by <paramref name="dim"/> (0 to 255) at <paramref name="order"/>; clicks on it go nowhere.</summary>
    public static SceneObject Backdrop(World world, SceneObject? parent, string name, byte dim, int order)
    {
        var layer = world.CreateObject(name, parent);
        layer.AddComponent(new UiPanel { Color = new Rgba(0, 0, 0, dim), Centre = ViewCentre, Size = ViewSize, CornerRadius = 0, Order = order });
        return layer;
    }

    /// <summary>The most a modal card may grow to for large text: the view, less the advert banner's strip at its foot.</summary>
    public const float TallestCard = 900f;

    /// <summary>
    /// The panel's card, centred on its layer, one step above the layer's <paramref name="order"/>.
    /// Its texts reflow for the player's text size: the card grows up to <see cref="TallestCard"/>,
    /// and what still does not fit goes on pages, its title and the buttons at its foot on each.
    /// </summary>
    public static SceneObject Card(World world, SceneObject layer, string name, Vector2 size, int order)
    {
        var card = world.CreateObject(name, layer);
        card.AddComponent(new UiPanel { Sprite = GameArt.PanelBack, Centre = Vector2.Zero, Size = size, Order = order + 1 });
        Flow(world, card, Math.Max(size.Y, TallestCard), keepEnds: true, order + 2);
        return card;
    }

    public const string PreviousPageButton = "PagePrevious";
    public const string NextPageButton = "PageNext";

    /// <summary>
    /// Makes <paramref name="card"/> reflow its texts for the player's text size, growing up to
    /// <paramref name="tallest"/> and paging beyond it, with the page buttons under its rows.
    /// </summary>
    public static UiFlow Flow(World world, SceneObject card, float tallest, bool keepEnds, int order, bool growUp = false)
    {
        var flow = card.AddComponent(new UiFlow { MaxHeight = tallest, KeepFirst = keepEnds, KeepLast = keepEnds, GrowUp = growUp, PagerHeight = 70f });
        flow.PreviousPage = Button(world, card, PreviousPageButton, "<", new Vector2(-110, 0), new Vector2(90, 60), 30, MenuKit.WithClick(() => flow.TurnPage(-1)), order);
        flow.PageLabel = Text(world, card, "PageNumber", "1 / 1", Vector2.Zero, 22, MenuKit.Cream, order, width: 120);
        flow.NextPage = Button(world, card, NextPageButton, ">", new Vector2(110, 0), new Vector2(90, 60), 30, MenuKit.WithClick(() => flow.TurnPage(1)), order);
        flow.PreviousPage.Enabled = flow.PageLabel.Enabled = flow.NextPage.Enabled = false;
        return flow;
    }

    /// <summary>A text in a box of its own; <paramref name="box"/> unset gives a box as wide as <paramref name="width"/> and as tall as its lines.</summary>
    public static UiText Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, int order,
        float width = 420, TextAlign align = TextAlign.Centre, bool bold = true, Vector2? box = null)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiText
        {
            Text = text, FontSize = size, Bold = bold, Color = colour, Align = align, Centre = centre,
            Size = box ?? Box(width, size, Lines(text)), Order = order,
        });
    }

    /// <summary>A button in the game's amber; <paramref name="onClick"/> runs as given (wrap it in <see cref="MenuKit.WithClick"/> for the tick).</summary>
    public static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Vector2 size, float fontSize, Action onClick, int order)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiButton
        {
            Label = label, Sprite = GameArt.Button, PressedSprite = GameArt.ButtonPressed, LabelColor = MenuKit.ButtonText,
            Centre = centre, Size = size, FontSize = fontSize, OnClick = onClick, Order = order,
        });
    }

    public static int Lines(string text)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        return lines;
    }
}
