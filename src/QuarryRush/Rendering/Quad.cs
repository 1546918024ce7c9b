using System.Numerics;
using QuarryRush.Engine.Drawing;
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

    /// <summary>
    /// A sprite with a border drawn in the pieces of <paramref name="slice"/>, turned about its
    /// centre; negative sizes mirror it. The pieces go into the batch as plain quads on one texture
    /// (so they cost no extra draw call), and neighbours are given the very same corner points, so
    /// no seam shows. A piece that lies wholly in the picture's clear middle is left out.
    /// </summary>
    public static void DrawSliced(in SpriteTexture sprite, in NineSlice slice, Hollow? hollow, Vector2 centre, Vector2 size, float rotation, Color colour)
    {
        if (colour.A == 0 || MathF.Abs(size.X) < 0.01f || MathF.Abs(size.Y) < 0.01f) return;
        Span<SlicePiece> pieces = stackalloc SlicePiece[NineSlice.MaxPieces];
        int count = slice.Pieces(pieces);
        var s = sprite.Source;
        var texture = sprite.Texture;
        float texelW = 1f / texture.Width, texelH = 1f / texture.Height;
        float radians = rotation * (MathF.PI / 180f);
        bool mirrorX = size.X < 0f, mirrorY = size.Y < 0f;
        var corner = new Corner(centre, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)), MathF.Cos(radians), MathF.Sin(radians));
        // The clear middle as fractions of the picture.
        float clearLeft = 2f, clearRight = -1f, clearTop = 2f, clearBottom = -1f;
        if (hollow is { } h)
        {
            (clearLeft, clearRight) = ((float)h.Left / s.Width, 1f - (float)h.Right / s.Width);
            (clearTop, clearBottom) = ((float)h.Top / s.Height, 1f - (float)h.Bottom / s.Height);
        }

        DrawCalls.Use(texture.Id);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref pieces[i];
            if (p.U0 >= clearLeft && p.U1 <= clearRight && p.V0 >= clearTop && p.V1 <= clearBottom) continue;
            float u0 = (s.X + p.U0 * s.Width) * texelW, u1 = (s.X + p.U1 * s.Width) * texelW;
            float v0 = (s.Y + p.V0 * s.Height) * texelH, v1 = (s.Y + p.V1 * s.Height) * texelH;
            // A mirrored piece lands at the mirrored place with its picture the other way round;
            // its corners keep raylib's counter-clockwise order, so culling never drops it.
            float left = mirrorX ? 1f - p.X1 : p.X0, right = mirrorX ? 1f - p.X0 : p.X1;
            float top = mirrorY ? 1f - p.Y1 : p.Y0, bottom = mirrorY ? 1f - p.Y0 : p.Y1;
            if (mirrorX) (u0, u1) = (u1, u0);
            if (mirrorY) (v0, v1) = (v1, v0);
            corner.Emit(left, top, u0, v0);
            corner.Emit(left, bottom, u0, v1);
            corner.Emit(right, bottom, u1, v1);
            corner.Emit(right, top, u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a point given as fractions of the sprite's rectangle lands in the window.</summary>
    private readonly record struct Corner(Vector2 Centre, Vector2 Size, float Cos, float Sin)
    {
        public void Emit(float fx, float fy, float u, float v)
        {
            float dx = (fx - 0.5f) * Size.X, dy = (fy - 0.5f) * Size.Y;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(Centre.X + dx * Cos - dy * Sin, Centre.Y + dx * Sin + dy * Cos);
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
