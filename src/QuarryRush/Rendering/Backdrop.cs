using System.Numerics;
using QuarryRush.Engine.Drawing;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// The static sprites at the back of the world (rock wall, board back), painted once into a
/// picture and copied to the window each frame with blending off: one cheap opaque copy instead
/// of several blended layers. In a window wider or taller than the view the picture is the whole
/// window's, and the scenery around the view (the mine beyond the shaft, darkening toward the
/// window's edges) fills the bars. Each part is painted again when the window's size or anything
/// about its sprites changes; while the view's sprites keep changing (an alarm tint pulsing) they
/// are drawn as usual instead, and the bars are still copied. <see cref="BackdropPlan"/> decides.
/// </summary>
internal sealed class Backdrop : IDisposable
{
    /// <summary>How dark the bars get: the share of black over the scenery at the view's edge and at the window's.</summary>
    private const float NearShade = 0.15f, FarShade = 0.88f;

    private readonly BackdropPlan plan = new();
    private RenderTexture2D target;
    private PixelRect view;

    public BackdropPlan Plan => plan;

    /// <summary>Whether this frame's picture fills the whole window, the bars included.</summary>
    public bool FillsWindow => plan.AroundShown && target.Id != 0;

    /// <summary>
    /// How many sprites from the start of <paramref name="visible"/> the backdrop stands for this
    /// frame (0: draw them all as usual). Call before the window's frame is cleared and clipped.
    /// </summary>
    /// <param name="around">The scenery around the view, in draw order.</param>
    /// <param name="generation">The textures' generation: a new atlas (sharper pictures) means painting afresh.</param>
    public int Update(WorldRenderer painter, List<SpriteRenderer> visible, List<SpriteRenderer> around, PixelRect viewRect, PixelRect window, int generation)
    {
        int count = 0;
        while (count < visible.Count && visible[count].Static) count++;
        view = viewRect;
        plan.View.Clear();
        if (count > 0 && !viewRect.IsEmpty && painter.HidesView(visible[0]))
            for (int i = 0; i < count; i++) plan.View.Add(Entry(painter, visible[i]));
        else count = 0;
        plan.Around.Clear();
        // A window the view fills has no bars: the scenery for them is not even placed.
        if (!viewRect.Covers(window))
            for (int i = 0; i < around.Count; i++) plan.Around.Add(Entry(painter, around[i]));

        var paint = plan.Decide(viewRect, window, generation);
        if (paint != BackdropPlan.Paint.Nothing && !Bake(painter, visible, count, around, paint)) plan.Failed();
        return plan.ViewShown && target.Id != 0 ? count : 0;
    }

    private static BackdropPlan.Entry Entry(WorldRenderer painter, SpriteRenderer renderer) =>
        new(renderer, renderer.Sprite, renderer.GlowSprite, painter.Place(renderer));

    /// <summary>Copies the whole picture (with <paramref name="whole"/>, the bars too), else only its view.</summary>
    public void Draw(Shaders? shaders, bool whole)
    {
        var area = plan.Area;
        var part = whole ? area : view;
        DrawCalls.Break();
        shaders?.UseCopy();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawCalls.Use(target.Texture.Id);
        // Render targets keep their bottom row first.
        var source = new Rectangle(part.Left - area.Left, area.Height - (part.Top - area.Top) - part.Height, part.Width, -part.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(part.Left, part.Top, part.Width, part.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCalls.Break();
        shaders?.UseTinted();
    }

    private bool Bake(WorldRenderer painter, List<SpriteRenderer> visible, int count, List<SpriteRenderer> around, BackdropPlan.Paint paint)
    {
        var area = plan.Area;
        if (target.Id == 0 || target.Texture.Width != area.Width || target.Texture.Height != area.Height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(area.Width, area.Height);
            if (!Raylib.IsRenderTextureValid(target))
            {
                target = default;
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        bool aroundToo = (paint & BackdropPlan.Paint.Around) != 0;
        bool viewToo = (paint & BackdropPlan.Paint.View) != 0;
        DrawCalls.Break();
        Raylib.BeginTextureMode(target);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-area.Left, -area.Top, 0f);
        if (aroundToo || area == view) Raylib.ClearBackground(Color.Black);
        if (aroundToo)
        {
            for (int i = 0; i < around.Count; i++) painter.Paint(around[i], anywhere: true);
            painter.FlushGlows();
            Darken(area);
        }
        if (viewToo)
        {
            // Only the view: the bars around it are painted already (or are the view's own edge).
            bool clip = area != view;
            if (clip)
            {
                DrawCalls.Break();
                Raylib.BeginScissorMode(view.Left - area.Left, view.Top - area.Top, view.Width, view.Height);
            }
            for (int i = 0; i < count; i++) painter.Paint(visible[i]);
            painter.FlushGlows();
            if (clip)
            {
                Raylib.EndScissorMode();
                DrawCalls.Break();
            }
        }
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        DrawCalls.Break();
        return true;
    }

    /// <summary>The bars darken from the view's edge toward the window's, so the eye stays on the view.</summary>
    private void Darken(PixelRect area)
    {
        var near = Colours.WithAlpha(Color.Black, NearShade);
        var far = Colours.WithAlpha(Color.Black, FarShade);
        int right = view.Left + view.Width, bottom = view.Top + view.Height;
        int areaRight = area.Left + area.Width, areaBottom = area.Top + area.Height;
        DrawCalls.Use(Rlgl.GetTextureIdDefault());
        if (view.Left > area.Left) Raylib.DrawRectangleGradientH(area.Left, area.Top, view.Left - area.Left, area.Height, far, near);
        if (right < areaRight) Raylib.DrawRectangleGradientH(right, area.Top, areaRight - right, area.Height, near, far);
        if (view.Top > area.Top) Raylib.DrawRectangleGradientV(view.Left, area.Top, view.Width, view.Top - area.Top, far, near);
        if (bottom < areaBottom) Raylib.DrawRectangleGradientV(view.Left, bottom, view.Width, areaBottom - bottom, near, far);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}

/// <summary>Where and how a sprite lands in the window this frame.</summary>
internal readonly record struct Placement(Vector2 Centre, Vector2 Size, float Rotation, Color Colour, Color GlowColour)
{
    // raylib's colour has no equality of its own, and the generated one would box it on every compare.
    public bool Equals(Placement other) =>
        Centre == other.Centre && Size == other.Size && Rotation.Equals(other.Rotation) && Same(Colour, other.Colour) && Same(GlowColour, other.GlowColour);

    public override int GetHashCode() => HashCode.Combine(Centre, Size, Rotation, Pack(Colour), Pack(GlowColour));

    private static bool Same(Color a, Color b) => Pack(a) == Pack(b);

    private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
}
