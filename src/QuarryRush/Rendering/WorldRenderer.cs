using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;
using Camera2D = QuarryRush.Engine.Input.Camera2D;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// Draws what the main camera sees: sprites (with their glow), then particles, then world text,
/// each group back to front. Sprites go first as one run so raylib can batch them; the glows of
/// one sorting layer go on together right after that layer, so a glowing row costs one blend
/// switch rather than two per tile.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly TextDrawer text;
    private readonly VisibleSet<SpriteRenderer> sprites = new(DrawOrder.Instance);
    private readonly VisibleSet<ParticleEmitter> emitters = new(DrawOrder.Instance);
    private readonly VisibleSet<WorldText> texts = new(DrawOrder.Instance);
    private readonly List<Glow> glows = new();
    private readonly Backdrop backdrop = new();
    private readonly List<SpriteRenderer> around = new();
    private List<SpriteRenderer> visible = new();
    private int backdropCount;
    private bool backdropFillsWindow;

    // This frame's view, set by Prepare.
    private Camera2D camera = null!;
    private Vector2 viewOrigin, viewSize;
    private float perPixel = 1f;

    private readonly SharpAtlas sharp;

    public WorldRenderer(TextureCache textures, TextDrawer text, SharpAtlas sharp)
    {
        this.textures = textures;
        this.text = text;
        this.sharp = sharp;
    }

    /// <summary>
    /// Gathers this frame's sprites; with <paramref name="useBackdrop"/> the static ones at the
    /// back, and the scenery around the view, are (re)painted into the backdrop. Runs before the
    /// frame is cleared or clipped. Scenery around the view is never drawn otherwise.
    /// </summary>
    public void Prepare(World world, bool useBackdrop)
    {
        camera = world.Camera;
        (viewOrigin, viewSize) = camera.Viewport;
        perPixel = camera.WorldPerPixel;
        visible = sprites.Collect(world.Drawables.Sprites);
        SetAroundApart();
        backdropCount = 0;
        backdropFillsWindow = false;
        if (!useBackdrop) return;
        var screen = camera.ScreenSize;
        var window = new PixelRect(0, 0, (int)screen.X, (int)screen.Y);
        backdropCount = backdrop.Update(this, visible, around, ViewRect(), window, textures.Generation);
        backdropFillsWindow = backdrop.FillsWindow;
        // The backdrop's sprites are shown every frame even when their picture is only copied.
        for (int i = 0; i < backdropCount; i++) RecordShown(visible[i]);
        if (backdropFillsWindow)
            for (int i = 0; i < around.Count; i++) RecordShown(around[i]);
    }

    /// <summary>Moves the scenery around the view out of the sprites drawn in it, keeping both in draw order.</summary>
    private void SetAroundApart()
    {
        around.Clear();
        int kept = 0;
        for (int i = 0; i < visible.Count; i++)
        {
            var s = visible[i];
            if (s.Surround) around.Add(s);
            else visible[kept++] = s;
        }
        if (kept < visible.Count) visible.RemoveRange(kept, visible.Count - kept);
    }

    private void RecordShown(SpriteRenderer renderer)
    {
        if (renderer.Sprite is not { } sprite) return;
        var size = Place(renderer).Size;
        sharp.Record(sprite, size.X, size.Y);
    }

    /// <summary>Whether this frame's backdrop is an opaque picture of the whole view.</summary>
    public bool BackdropHidesView => backdropCount > 0;

    /// <summary>Whether this frame's backdrop is a picture of the whole window, the scenery in its bars included.</summary>
    public bool BackdropFillsWindow => backdropFillsWindow;

    /// <summary>How often the backdrop's view and its bars have been painted (for tests and tools).</summary>
    public (int View, int Around) BackdropPaints => (backdrop.Plan.ViewPaints, backdrop.Plan.AroundPaints);

    /// <summary>Copies the whole window's backdrop; call before the view is clipped, when <see cref="BackdropFillsWindow"/>.</summary>
    public void DrawWindowBackdrop(Shaders? shaders) => backdrop.Draw(shaders, whole: true);

    /// <summary>
    /// Draws the world gathered by <see cref="Prepare"/> (the backdrop copied with
    /// <paramref name="shaders"/>' copy program when given, unless the whole window's copy has
    /// gone on already); with <paramref name="fillBackground"/> the view is first filled with the
    /// camera's background, unless the backmost sprite hides it.
    /// </summary>
    public void Draw(World world, Shaders? shaders, bool fillBackground)
    {
        if (backdropCount > 0)
        {
            if (!backdropFillsWindow) backdrop.Draw(shaders, whole: false);
        }
        else if (fillBackground && !(visible.Count > 0 && HidesView(visible[0])))
        {
            var (left, top, width, height) = ViewRect();
            DrawCalls.Use(Rlgl.GetTextureIdDefault());
            Raylib.DrawRectangle(left, top, width, height, camera.Background.ToRaylib());
        }
        for (int i = backdropCount; i < visible.Count; i++)
        {
            Paint(visible[i]);
            if (i + 1 == visible.Count || visible[i + 1].SortingOrder != visible[i].SortingOrder) FlushGlows();
        }
        foreach (var e in emitters.Collect(world.Drawables.Emitters)) DrawParticles(e);
        foreach (var t in texts.Collect(world.Drawables.Texts)) DrawText(t);
    }

    /// <summary>The view in whole window pixels.</summary>
    private PixelRect ViewRect()
    {
        int left = (int)MathF.Floor(viewOrigin.X), top = (int)MathF.Floor(viewOrigin.Y);
        return new PixelRect(left, top, (int)MathF.Ceiling(viewOrigin.X + viewSize.X) - left, (int)MathF.Ceiling(viewOrigin.Y + viewSize.Y) - top);
    }

    /// <summary>Where and how the sprite lands in the window this frame.</summary>
    public Placement Place(SpriteRenderer renderer)
    {
        var obj = renderer.Object;
        var visual = DrawList.Combined(obj);
        var scale = obj.WorldScale;
        var size = renderer.LocalSize * new Vector2(scale.X, scale.Y) * visual.Scale / perPixel;
        var centre = camera.WorldToScreen(Flat(obj.Position) + visual.Offset);
        // The world turns counter-clockwise with y up; the screen's y runs down.
        float rotation = -obj.WorldRotation;
        var colour = Colours.Tinted(renderer.Color, visual.Tint);
        var glow = visual.Glow > 0f
            ? Colours.WithAlpha(Colours.Tinted(renderer.GlowColor, visual.Tint), System.Math.Min(1f, visual.Glow))
            : Color.Blank;
        return new Placement(centre, size, rotation, colour, glow);
    }

    /// <summary>Draws the sprite (with <paramref name="anywhere"/>, also outside the view); its glow waits for <see cref="FlushGlows"/>.</summary>
    public void Paint(SpriteRenderer renderer, bool anywhere = false)
    {
        if (renderer.Sprite is not { } sprite) return;
        var p = Place(renderer);
        if (!anywhere && !Quad.MayTouch(p.Centre, p.Size, viewOrigin, viewSize)) return;
        sharp.Record(sprite, p.Size.X, p.Size.Y);

        if (textures.TryGet(sprite, out var texture))
        {
            if (!sprite.Border.IsEmpty && NineSlice.Of(sprite, p.Size.X, p.Size.Y) is { IsPlain: false } slice)
                Quad.DrawSliced(texture, slice, textures.HollowOf(sprite), p.Centre, p.Size, p.Rotation, p.Colour);
            else if (p.Rotation == 0f && p.Size.X > 0f && p.Size.Y > 0f && textures.HollowOf(sprite) is { } hollow)
                Quad.DrawHollow(texture, hollow, p.Centre, p.Size, p.Colour);
            else Quad.Draw(texture, p.Centre, p.Size, p.Rotation, p.Colour);
        }
        if (renderer.GlowSprite is { } glow && p.GlowColour.A > 0 && textures.TryGet(glow, out var glowTexture))
        {
            sharp.Record(glow, p.Size.X, p.Size.Y);
            glows.Add(new Glow(glowTexture, p.Centre, p.Size, p.Rotation, p.GlowColour));
        }
    }

    /// <summary>An unturned, fully opaque sprite that spans the whole view.</summary>
    public bool HidesView(SpriteRenderer renderer)
    {
        if (renderer.Sprite is not { } sprite || !textures.IsOpaque(sprite)) return false;
        var p = Place(renderer);
        if (p.Rotation != 0f || p.Colour.A != 255) return false;
        float halfW = MathF.Abs(p.Size.X) * 0.5f, halfH = MathF.Abs(p.Size.Y) * 0.5f;
        return p.Centre.X - halfW <= viewOrigin.X && p.Centre.X + halfW >= viewOrigin.X + viewSize.X
            && p.Centre.Y - halfH <= viewOrigin.Y && p.Centre.Y + halfH >= viewOrigin.Y + viewSize.Y;
    }

    /// <summary>Draws the glows gathered since the last flush, in one additive pass.</summary>
    public void FlushGlows()
    {
        if (glows.Count == 0) return;
        DrawCalls.Break();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var g in glows) Quad.Draw(g.Texture, g.Centre, g.Size, g.Rotation, g.Colour);
        Raylib.EndBlendMode();
        DrawCalls.Break();
        glows.Clear();
    }

    public void Dispose() => backdrop.Dispose();

    private void DrawParticles(ParticleEmitter emitter)
    {
        var alive = emitter.Alive;
        if (alive.IsEmpty) return;
        SpriteTexture texture = default;
        bool textured = emitter.Sprite is { } sprite && textures.TryGet(sprite, out texture);
        float aspect = emitter.Sprite?.Aspect ?? 1f;

        foreach (ref readonly var p in alive)
        {
            // Fade out over the particle's life so bursts thin away instead of popping.
            float left = p.Life > 0f ? System.Math.Clamp(1f - p.Age / p.Life, 0f, 1f) : 0f;
            var colour = Colours.WithAlpha(p.Color.ToRaylib(), left);
            var centre = camera.WorldToScreen(p.Position);
            float px = p.Size / perPixel;
            if (textured)
            {
                sharp.Record(emitter.Sprite!, px, px * aspect);
                Quad.Draw(texture, centre, new Vector2(px, px * aspect), 0f, colour);
            }
            else
            {
                DrawCalls.Use(Rlgl.GetTextureIdDefault(), asTriangles: true);
                Raylib.DrawCircleV(centre, px * 0.5f, colour);
            }
        }
    }

    private void DrawText(WorldText worldText)
    {
        var obj = worldText.Object;
        var visual = DrawList.Combined(obj);
        float size = worldText.Size * MathF.Abs(obj.WorldScale.Y) * visual.Scale.Y / perPixel;
        var anchor = camera.WorldToScreen(Flat(obj.Position) + visual.Offset);
        var colour = Colours.Tinted(worldText.Color, visual.Tint);
        var outline = Colours.WithAlpha(worldText.OutlineColor.ToRaylib(), visual.Tint.Af);
        text.Draw(worldText.Text, worldText.Bold, anchor, size, worldText.Align, colour, outline, -obj.WorldRotation);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private readonly record struct Glow(SpriteTexture Texture, Vector2 Centre, Vector2 Size, float Rotation, Color Colour);
}
