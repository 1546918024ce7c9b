using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The look every menu screen shares with the board: the mine shaft behind, gold titles,
/// gold-rimmed cards and the amber buttons. Its colours are the one palette of every screen and panel.
/// </summary>
public static class MenuKit
{
    public static readonly Rgba Gold = new(255, 214, 102);
    public static readonly Rgba Cream = new(255, 244, 220);
    public static readonly Rgba ButtonText = new(58, 32, 6);
    public static readonly Rgba TitleOutline = new(52, 26, 4, 235);
    /// <summary>The label of a button that cannot be pressed now, on its grey stone.</summary>
    public static readonly Rgba ButtonTextOff = new(178, 172, 166);
    /// <summary>An icon on a button that cannot be pressed: it fades with the button.</summary>
    public static readonly Rgba IconOff = new(150, 150, 150, 150);

    /// <summary>The board's camera and the mine shaft filling the view, dimmed by <paramref name="shade"/> (0 to 255), and the mine around it.</summary>
    public static void Backdrop(World world, byte shade)
    {
        world.Camera.Centre = new Vector2(0f, 0.4f);
        world.Camera.ViewHeight = 10f;
        world.Camera.Background = new Rgba(14, 11, 10);
        var size = new Vector2(world.Camera.ViewWidth, world.Camera.ViewHeight);
        var background = world.CreateObject("Background", position: new Vector3(0f, 0.4f, 0f));
        background.AddComponent(new SpriteRenderer { Sprite = GameArt.Background, SortingOrder = -100, Static = true, Size = size });
        var dim = world.CreateObject("Shade", position: new Vector3(0f, 0.4f, 0f));
        dim.AddComponent(new SpriteRenderer { Sprite = GameArt.Pixel, Color = new Rgba(8, 5, 3, shade), SortingOrder = -90, Static = true, Size = size });
        Surroundings.Build(world, shade);
    }

    public static SceneObject Root(World world, string name = "UI") => world.CreateObject(name);

    /// <summary>An invisible element that places its children and carries their animation.</summary>
    public static SceneObject Anchor(World world, SceneObject parent, string name, Vector2 centre)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent(new UiImage { Centre = centre, Size = new Vector2(1, 1), Color = new Rgba(0, 0, 0, 0) });
        return o;
    }

    public static UiText Title(World world, SceneObject parent, string name, string text, Vector2 centre, float fontSize)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiText
        {
            Text = text, FontSize = fontSize, Bold = true, Color = Gold, Outline = TitleOutline,
            Centre = centre, Size = PanelKit.Box(520, fontSize), Order = 2,
        });
    }

    public static UiText Label(World world, SceneObject parent, string name, string text, Vector2 centre, float fontSize, Rgba colour, TextAlign align = TextAlign.Centre, float width = 440)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiText { Text = text, FontSize = fontSize, Bold = true, Color = colour, Align = align, Centre = centre, Size = PanelKit.Box(width, fontSize), Order = 3 });
    }

    public static UiImage Image(World world, SceneObject parent, string name, Sprite sprite, Vector2 centre, Vector2 size, int order = 2)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiImage { Sprite = sprite, Centre = centre, Size = size, Order = order });
    }

    /// <summary>
    /// A gold-rimmed card; clicks on it that miss its buttons go nowhere. For a large text size its
    /// texts reflow within it, and what does not fit goes on pages (it stands among other things
    /// on its screen, so it does not grow).
    /// </summary>
    /// <param name="sprite">The card's picture: <see cref="GameArt.PanelBack"/> unless given (a thin strip takes <see cref="GameArt.PanelStrip"/>).</param>
    public static SceneObject Card(World world, SceneObject parent, string name, Vector2 centre, Vector2 size, Sprite? sprite = null)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent(new UiPanel { Sprite = sprite ?? GameArt.PanelBack, Centre = centre, Size = size, Order = 1 });
        PanelKit.Flow(world, o, size.Y, keepEnds: false, order: 4);
        return o;
    }

    /// <summary>An amber button with a click sound; its object's name is the name tests press it by.</summary>
    public static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Action onClick, Vector2? size = null, float fontSize = 32, int order = 4)
    {
        return PanelKit.Button(world, parent, name, label, centre, size ?? new Vector2(300, 76), fontSize, WithClick(onClick), order);
    }

    /// <summary>The handler with the button's tick in front.</summary>
    public static Action WithClick(Action onClick) => () =>
    {
        ButtonSounds.instance.OrNull()?.Click();
        onClick();
    };
}
