using System.Numerics;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>A sprite's picture drawn as a rectangle about its centre; negative sizes mirror it.</summary>
internal static class Quad
{
    public static void Draw(in SpriteTexture sprite, Vector2 centre, Vector2 size, float rotation, Color colour)
    {
        if (colour.A == 0) return;
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        if (w < 0.01f || h < 0.01f) return;
        var s = sprite.Source;
        var source = new Rectangle(s.X, s.Y, size.X < 0 ? -s.Width : s.Width, size.Y < 0 ? -s.Height : s.Height);
        DrawCalls.Use(sprite.Texture.Id);
        Raylib.DrawTexturePro(sprite.Texture, source, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rotation, colour);
    }

    /// <summary>An unturned, unmirrored frame-like sprite drawn as its four sides, leaving its clear middle out.</summary>
    public static void DrawHollow(in SpriteTexture sprite, Hollow hollow, Vector2 centre, Vector2 size, Color colour)
    {
        if (colour.A == 0 || size.X < 0.01f || size.Y < 0.01f) return;
        var s = sprite.Source;
        float kx = size.X / s.Width, ky = size.Y / s.Height;
        float left = centre.X - size.X * 0.5f, top = centre.Y - size.Y * 0.5f;
        float innerH = s.Height - hollow.Top - hollow.Bottom;
        var texture = sprite.Texture;
        DrawCalls.Use(texture.Id);
        Part(0, 0, s.Width, hollow.Top);
        Part(0, s.Height - hollow.Bottom, s.Width, hollow.Bottom);
        Part(0, hollow.Top, hollow.Left, innerH);
        Part(s.Width - hollow.Right, hollow.Top, hollow.Right, innerH);

        void Part(float x, float y, float w, float h)
        {
            if (w <= 0 || h <= 0) return;
            Raylib.DrawTexturePro(texture, new Rectangle(s.X + x, s.Y + y, w, h),
                new Rectangle(left + x * kx, top + y * ky, w * kx, h * ky), Vector2.Zero, 0f, colour);
        }
    }

    /// <summary>Whether a rectangle of this size about <paramref name="centre"/> can touch the view, however it is turned.</summary>
    public static bool MayTouch(Vector2 centre, Vector2 size, Vector2 viewOrigin, Vector2 viewSize)
    {
        float reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.5f;
        return centre.X + reach >= viewOrigin.X && centre.X - reach <= viewOrigin.X + viewSize.X
            && centre.Y + reach >= viewOrigin.Y && centre.Y - reach <= viewOrigin.Y + viewSize.Y;
    }
}
