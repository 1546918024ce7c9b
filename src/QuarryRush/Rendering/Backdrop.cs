using System.Numerics;
using QuarryRush.Engine.Drawing;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// The static sprites at the back of the world (rock wall, board back), painted once into a
/// picture the size of the view and copied to the window each frame with blending off: one
/// cheap opaque copy instead of several blended layers. It is repainted when the view's size or
/// anything about those sprites changes; while they keep changing (an alarm tint pulsing) they
/// are drawn as usual instead.
/// </summary>
internal sealed class Backdrop : IDisposable
{
    private readonly List<Entry> baked = new();
    private readonly List<Entry> seen = new();
    private readonly List<Entry> now = new();
    private RenderTexture2D target;
    private (int Left, int Top, int Width, int Height) rect, bakedRect, seenRect;
    private int bakedGeneration;

    /// <summary>
    /// How many sprites from the start of <paramref name="visible"/> the backdrop stands for this
    /// frame (0: draw them all as usual). Call before the window's frame is cleared and clipped.
    /// </summary>
    /// <param name="generation">The textures' generation: a new atlas (sharper pictures) means painting afresh.</param>
    public int Update(WorldRenderer painter, List<SpriteRenderer> visible, (int Left, int Top, int Width, int Height) view, int generation)
    {
        int count = 0;
        while (count < visible.Count && visible[count].Static) count++;
        if (count == 0 || view.Width <= 0 || view.Height <= 0 || !painter.HidesView(visible[0])) return 0;

        rect = view;
        now.Clear();
        for (int i = 0; i < count; i++) now.Add(Entry.Of(painter.Place(visible[i]), visible[i]));
        if (generation != bakedGeneration) baked.Clear();
        if (target.Id != 0 && rect == bakedRect && Same(now, baked)) return count;
        bool steady = rect == seenRect && Same(now, seen);
        seenRect = rect;
        seen.Clear();
        seen.AddRange(now);
        if (!steady) return 0;

        Bake(painter, visible, count);
        bakedGeneration = generation;
        return target.Id != 0 ? count : 0;
    }

    /// <summary>Copies the backdrop into the view.</summary>
    public void Draw(Shaders? shaders)
    {
        var (left, top, width, height) = bakedRect;
        DrawCalls.Break();
        shaders?.UseCopy();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawCalls.Use(target.Texture.Id);
        // Render targets keep their bottom row first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(left, top, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCalls.Break();
        shaders?.UseTinted();
    }

    private void Bake(WorldRenderer painter, List<SpriteRenderer> visible, int count)
    {
        if (target.Id == 0 || target.Texture.Width != rect.Width || target.Texture.Height != rect.Height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(rect.Width, rect.Height);
            if (!Raylib.IsRenderTextureValid(target))
            {
                target = default;
                return;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        DrawCalls.Break();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-rect.Left, -rect.Top, 0f);
        for (int i = 0; i < count; i++) painter.Paint(visible[i]);
        painter.FlushGlows();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        DrawCalls.Break();
        bakedRect = rect;
        baked.Clear();
        baked.AddRange(now);
    }

    private static bool Same(List<Entry> a, List<Entry> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    /// <summary>Everything that decides how one backdrop sprite looks.</summary>
    private readonly record struct Entry(Sprite? Sprite, Sprite? Glow, Placement Placement)
    {
        public static Entry Of(Placement placement, SpriteRenderer renderer) => new(renderer.Sprite, renderer.GlowSprite, placement);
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
