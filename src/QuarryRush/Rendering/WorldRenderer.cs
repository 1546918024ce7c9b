using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using Raylib_cs;
using Camera2D = QuarryRush.Engine.Input.Camera2D;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// Draws what the main camera sees: sprites (with their glow), then particles, then world text,
/// each group back to front. Sprites go first as one run so raylib can batch them.
/// </summary>
internal sealed class WorldRenderer
{
    private readonly TextureCache textures;
    private readonly TextDrawer text;
    private readonly VisibleSet<SpriteRenderer> sprites = new(DrawOrder.Instance);
    private readonly VisibleSet<ParticleEmitter> emitters = new(DrawOrder.Instance);
    private readonly VisibleSet<WorldText> texts = new(DrawOrder.Instance);

    public WorldRenderer(TextureCache textures, TextDrawer text)
    {
        this.textures = textures;
        this.text = text;
    }

    public void Draw(World world)
    {
        var camera = world.Camera;
        var (viewOrigin, viewSize) = camera.Viewport;
        float perPixel = camera.WorldPerPixel;

        foreach (var s in sprites.Collect(world.Drawables.Sprites)) DrawSprite(camera, s, perPixel, viewOrigin, viewSize);
        foreach (var e in emitters.Collect(world.Drawables.Emitters)) DrawParticles(camera, e, perPixel);
        foreach (var t in texts.Collect(world.Drawables.Texts)) DrawText(camera, t, perPixel);
    }

    private void DrawSprite(Camera2D camera, SpriteRenderer renderer, float perPixel, Vector2 viewOrigin, Vector2 viewSize)
    {
        if (renderer.Sprite is null) return;
        var obj = renderer.Object;
        var visual = DrawList.Combined(obj);
        var scale = obj.WorldScale;
        var size = renderer.LocalSize * new Vector2(scale.X, scale.Y) * visual.Scale / perPixel;
        var centre = camera.WorldToScreen(Flat(obj.Position) + visual.Offset);
        if (!Quad.MayTouch(centre, size, viewOrigin, viewSize)) return;
        // The world turns counter-clockwise with y up; the screen's y runs down.
        float rotation = -obj.WorldRotation;

        if (textures.TryGet(renderer.Sprite, out var texture))
            Quad.Draw(texture, centre, size, rotation, Colours.Tinted(renderer.Color, visual.Tint));

        if (renderer.GlowSprite is { } glow && visual.Glow > 0f && textures.TryGet(glow, out var glowTexture))
        {
            var colour = Colours.WithAlpha(Colours.Tinted(renderer.GlowColor, visual.Tint), System.Math.Min(1f, visual.Glow));
            Raylib.BeginBlendMode(BlendMode.Additive);
            Quad.Draw(glowTexture, centre, size, rotation, colour);
            Raylib.EndBlendMode();
        }
    }

    private void DrawParticles(Camera2D camera, ParticleEmitter emitter, float perPixel)
    {
        var alive = emitter.Alive;
        if (alive.IsEmpty) return;
        Texture2D texture = default;
        bool textured = emitter.Sprite is { } sprite && textures.TryGet(sprite, out texture);
        float aspect = emitter.Sprite?.Aspect ?? 1f;

        foreach (ref readonly var p in alive)
        {
            // Fade out over the particle's life so bursts thin away instead of popping.
            float left = p.Life > 0f ? System.Math.Clamp(1f - p.Age / p.Life, 0f, 1f) : 0f;
            var colour = Colours.WithAlpha(p.Color.ToRaylib(), left);
            var centre = camera.WorldToScreen(p.Position);
            float px = p.Size / perPixel;
            if (textured) Quad.Draw(texture, centre, new Vector2(px, px * aspect), 0f, colour);
            else Raylib.DrawCircleV(centre, px * 0.5f, colour);
        }
    }

    private void DrawText(Camera2D camera, WorldText worldText, float perPixel)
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
}
