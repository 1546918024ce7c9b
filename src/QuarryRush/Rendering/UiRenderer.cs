/*
 * Turns each collected UI element into window pixels and draws it as a sprite, a plain shape,
 * text, or a shape with text on it. Draw resolves an element's canvas rectangle and tint, scales
 * the rectangle into a Box and hands both to the method for the element's type. Sprites come from
 * the texture cache, and the size each is shown at is reported to SharpAtlas before it is drawn;
 * with no sprite or no texture, a filled rectangle stands in. Text is fitted by TextLayout with
 * the same TextDrawer that then draws it, so both go by the same widths.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>Draws the UI canvas over the world, back to front, scaled from canvas pixels to the window.</summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// In canvas pixels, so it must be multiplied by the canvas scale before it is drawn.
    /// </summary>
    private const float ButtonCornerRadius = 14f;
    private const float HoverLighten = 0.15f;
    private const float PressDarken = -0.2f;
    private const float DisabledDarken = -0.35f;
    private static readonly Rgba FocusColour = new(120, 220, 255);

    private readonly TextureCache textures;
    private readonly TextDrawer text;
    private readonly VisibleSet<UiElement> elements = new(DrawOrder.Instance);

    private readonly SharpAtlas sharp;

    public UiRenderer(TextureCache textures, TextDrawer text, SharpAtlas sharp)
    {
        this.textures = textures;
        this.text = text;
        this.sharp = sharp;
    }

    public void Draw(World world)
    {
        var camera = world.Camera;
        // Texts are wrapped and fitted by the widths they are drawn with.
        if (!ReferenceEquals(world.TextMeasure, text)) world.TextMeasure = text;
        float canvasScale = camera.CanvasScale;
        foreach (var element in elements.Collect(world.Drawables.Ui))
        {
            var (canvasCentre, canvasSize, tint) = element.Resolve();
            // Resolve has already worked out the tint, so an invisible element is dropped here
            // before it costs a texture upload or a text layout.
            if (tint.A == 0) continue;
            var box = new Box(camera.CanvasToScreen(canvasCentre), canvasSize * canvasScale);
            // Animated scale of the element and its parents also scales its letters.
            float textScale = canvasScale * (element.LaidSize.Y != 0f ? MathF.Abs(canvasSize.Y / element.LaidSize.Y) : 1f);
            switch (element)
            {
                case UiPanel panel: DrawPanel(panel, box, tint, canvasScale); break;
                case UiImage image: DrawImage(image, box, tint); break;
                // textScale carries the element's own growth as well as the window's: laid out 40
                // high, resolved at 60 and with a canvas scale of 2, it is 2 * 60 / 40 = 3. A laid
                // height of zero leaves just the canvas scale, which avoids dividing by zero.
                case UiText label: DrawLabel(label, box, tint, textScale, world.TextScale); break;
                case UiButton button: DrawButton(button, box, tint, canvasScale, textScale, world.TextScale, world.Input, IsFocused(world, button)); break;
            }
        }
    }

    private void DrawPanel(UiPanel panel, Box box, Rgba tint, float canvasScale)
    {
        var colour = Colours.Tinted(panel.Color, tint);
        if (panel.Sprite is { } sprite && textures.TryGet(sprite, out var texture))
        {
            sharp.Record(sprite, box.Size.X, box.Size.Y);
            DrawSprite(sprite, texture, box.Centre, box.Size, colour);
        }
        else Rounded(box, panel.CornerRadius * canvasScale, colour);
    }

    private void DrawImage(UiImage image, Box box, Rgba tint)
    {
        var colour = Colours.Tinted(image.Color, tint);
        if (image.Sprite is not { } sprite || !textures.TryGet(sprite, out var texture))
        {
            // Radius 0 takes the square-cornered path in Rounded.
            Rounded(box, 0f, colour);
            return;
        }
        var size = box.Size;
        if (image.PreserveAspect)
        {
            // The largest rectangle of the sprite's shape that fits the element.
            float width = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y) / sprite.Aspect);
            // Aspect is height over width. For a 200 by 100 box and an aspect of 2, the width is
            // min(200, 100 / 2) = 50 and the height 100. The fit is done on absolute sizes, so the
            // signs are put back here to keep a negative size negative.
            size = new Vector2(width * MathF.Sign(size.X), width * sprite.Aspect * MathF.Sign(size.Y));
        }
        sharp.Record(sprite, size.X, size.Y);
        DrawSprite(sprite, texture, box.Centre, size, colour);
    }

    private void DrawLabel(UiText label, Box box, Rgba tint, float textScale, float playerScale)
    {
        // The anchor must match the alignment passed to the text drawer, which starts, centres or
        // ends each line at this x.
        float x = label.Align switch
        {
            TextAlign.Left => box.Left,
            TextAlign.Right => box.Right,
            _ => box.Centre.X,
        };
        // Blank has zero alpha, which makes the text drawer skip the outline passes.
        var outline = label.Outline is { } o ? Colours.WithAlpha(o.ToRaylib(), tint.Af) : Color.Blank;
        // The player's text scale goes into the fitting and is not multiplied in again below; only
        // textScale, from canvas to window, is applied to the fitted size.
        var fit = TextLayout.Shown(label, playerScale, text);
        text.Draw(fit.Lines(label.Chars), label.Bold, new Vector2(x, box.Centre.Y), fit.Size * textScale, label.Align, Colours.Tinted(label.Color, tint), outline);
    }

    private static bool IsFocused(World world, UiButton button) =>
        world.Navigation.FocusShown && ReferenceEquals(world.Navigation.Focused, button);

    private void DrawButton(UiButton button, Box box, Rgba tint, float canvasScale, float textScale, float playerScale, InputState input, bool focused)
    {
        bool pressed = button.Hovered && input.PointerDown;
        // The first match wins: disabled, then pressed, then hovered or focused. A button at rest
        // gets a shade of 0.
        float shade = !button.Interactable ? DisabledDarken : pressed ? PressDarken : button.Hovered || focused ? HoverLighten : 0f;
        if (focused) FocusRing(box, canvasScale, Colours.Tinted(FocusColour, tint));
        var colour = Colours.Tinted(Colours.Shade(button.Color, shade), tint);

        // A button without a pressed picture keeps its normal one and shows the press by its shade
        // alone.
        var sprite = pressed && button.PressedSprite is not null ? button.PressedSprite : button.Sprite;
        if (sprite is not null && textures.TryGet(sprite, out var texture))
        {
            sharp.Record(sprite, box.Size.X, box.Size.Y);
            DrawSprite(sprite, texture, box.Centre, box.Size, colour);
        }
        else Rounded(box, ButtonCornerRadius * canvasScale, colour);

        // A label keeps clear of the button's rim.
        var fit = TextLayout.Shown(button, playerScale, text);
        text.Draw(fit.Lines(button.Label), bold: true, box.Centre, fit.Size * textScale, TextAlign.Centre,
            Colours.Tinted(button.LabelColor, tint), Color.Blank);
    }

    /// <summary>A sprite over a rectangle: nine-sliced when it has a border and the rectangle another shape.</summary>
    private static void DrawSprite(Sprite sprite, in SpriteTexture texture, Vector2 centre, Vector2 size, Color colour)
    {
        // Slicing needs a border and a slice that is not plain; otherwise one quad stretches the
        // whole picture over the rectangle.
        if (!sprite.Border.IsEmpty && NineSlice.Of(sprite, size.X, size.Y) is { IsPlain: false } slice)
            Quad.DrawSliced(texture, slice, null, centre, size, 0f, colour);
        else Quad.Draw(texture, centre, size, 0f, colour);
    }

    /// <summary>The keyboard focus: a bright frame just outside the button.</summary>
    private static void FocusRing(Box box, float canvasScale, Color colour)
    {
        // The ring scales with the canvas but is never thinner than 2 pixels: at a scale of 2 it
        // is 8 wide with a gap of 6, at 0.25 it is 2 wide with a gap of 0.75.
        float w = MathF.Max(2f, 4f * canvasScale), gap = 3f * canvasScale;
        float left = box.Left - gap - w, top = box.Top - gap - w;
        float width = box.Width + 2f * (gap + w), height = box.Height + 2f * (gap + w);
        DrawCalls.Use(Rlgl.GetTextureIdDefault());
        Raylib.DrawRectangleRec(new Rectangle(left, top, width, w), colour);
        Raylib.DrawRectangleRec(new Rectangle(left, top + height - w, width, w), colour);
        // The side bars stop short of the top and bottom ones, so no corner is painted twice,
        // which would show when the tint is translucent.
        Raylib.DrawRectangleRec(new Rectangle(left, top + w, w, height - 2f * w), colour);
        Raylib.DrawRectangleRec(new Rectangle(left + width - w, top + w, w, height - 2f * w), colour);
    }

    private static void Rounded(Box box, float radius, Color colour)
    {
        if (colour.A == 0 || box.Width < 0.5f || box.Height < 0.5f) return;
        var rect = new Rectangle(box.Left, box.Top, box.Width, box.Height);
        float shorter = MathF.Min(box.Width, box.Height);
        if (radius < 0.5f)
        {
            DrawCalls.Use(Rlgl.GetTextureIdDefault());
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }
        // raylib's roundness is the radius as a share of half the shorter side.
        float roundness = System.Math.Clamp(2f * radius / shorter, 0f, 1f);
        // One segment per two pixels of radius, within 4 to 16: a radius of 28 gives 14, 6 gives 4
        // and 40 gives 16.
        int segments = System.Math.Clamp((int)(radius / 2f), 4, 16);
        DrawCalls.Use(Rlgl.GetTextureIdDefault(), asTriangles: true);
        Raylib.DrawRectangleRounded(rect, roundness, segments, colour);
    }

    /// <summary>An element's rectangle in window pixels.</summary>
    private readonly record struct Box(Vector2 Centre, Vector2 Size)
    {
        /// <summary>
        /// Size can be negative, so the edges are built from absolute lengths; Left then never lies
        /// beyond Right.
        /// </summary>
        public float Width => MathF.Abs(Size.X);
        public float Height => MathF.Abs(Size.Y);
        public float Left => Centre.X - Width * 0.5f;
        public float Right => Centre.X + Width * 0.5f;
        public float Top => Centre.Y - Height * 0.5f;
    }
}
