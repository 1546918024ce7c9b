using System.Numerics;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>A texture drawn as a rectangle about its centre; negative sizes mirror it.</summary>
internal static class Quad
{
    public static void Draw(Texture2D texture, Vector2 centre, Vector2 size, float rotation, Color colour)
    {
        if (colour.A == 0) return;
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        if (w < 0.01f || h < 0.01f) return;
        var source = new Rectangle(0, 0, size.X < 0 ? -texture.Width : texture.Width, size.Y < 0 ? -texture.Height : texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rotation, colour);
    }

    /// <summary>Whether a rectangle of this size about <paramref name="centre"/> can touch the view, however it is turned.</summary>
    public static bool MayTouch(Vector2 centre, Vector2 size, Vector2 viewOrigin, Vector2 viewSize)
    {
        float reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.5f;
        return centre.X + reach >= viewOrigin.X && centre.X - reach <= viewOrigin.X + viewSize.X
            && centre.Y + reach >= viewOrigin.Y && centre.Y - reach <= viewOrigin.Y + viewSize.Y;
    }
}
