/*
 * Paints a world into an image on the CPU. Capture lends the camera the requested size, fills the
 * view area with the background, then passes the visible sprites in sorted order to Draw. Draw
 * turns each into a pixel rectangle, looks up source pixels through NineSlice and blends them over
 * what is already there, so call order decides what ends up on top.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Drawing;

/// <summary>
/// A plain CPU picture of what the main camera sees: the background and every visible sprite,
/// back to front, unrotated and sampled at the nearest pixel, a sprite with a border nine-sliced
/// as the window draws it. Headless runs capture with it, so
/// a capture has the real size and shows the real scene without a GPU.
/// </summary>
public static class SoftwareCapture
{
    public static RgbaImage Capture(World world, int width, int height)
    {
        var image = new RgbaImage(width, height);
        var camera = world.Camera;
        var windowSize = camera.ScreenSize;
        try
        {
            // The viewport and scale below are read while this size is set; the finally block
            // restores the window's size even if drawing throws.
            camera.ScreenSize = new Vector2(width, height);
            var background = camera.Background;
            var (viewOrigin, viewSize) = camera.Viewport;
            for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = Rgba.Black;
            Fill(image, viewOrigin, viewOrigin + viewSize, background);

            // Equal sorting orders fall back to creation order, so overlaps come out the same on
            // each capture.
            var sprites = world.Drawables.Sprites
                .Where(s => DrawList.IsVisible(s) && s.Sprite is not null && !s.Surround)
                .OrderBy(s => s.SortingOrder).ThenBy(s => s.CreationOrder);
            float perPixel = camera.WorldPerPixel;
            foreach (var s in sprites) Draw(image, camera, s, perPixel, viewOrigin, viewOrigin + viewSize);
        }
        finally
        {
            camera.ScreenSize = windowSize;
        }
        return image;
    }

    private static void Fill(RgbaImage image, Vector2 from, Vector2 to, Rgba colour)
    {
        // Rounds outward, so partly covered edge pixels are filled: 10.5 to 20.2 paints pixels 10
        // to 20.
        int x0 = System.Math.Max(0, (int)from.X), y0 = System.Math.Max(0, (int)from.Y);
        int x1 = System.Math.Min(image.Width, (int)MathF.Ceiling(to.X)), y1 = System.Math.Min(image.Height, (int)MathF.Ceiling(to.Y));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) image[x, y] = colour;
    }

    private static void Draw(RgbaImage image, Input.Camera2D camera, SpriteRenderer renderer, float perPixel, Vector2 clipFrom, Vector2 clipTo)
    {
        var obj = renderer.Object;
        var visual = DrawList.Combined(obj);
        var scale = obj.WorldScale;
        // Dividing by world units per pixel gives the size in image pixels; its sign is dropped
        // below, so a negative scale does not mirror the picture.
        var size = renderer.LocalSize * new Vector2(scale.X, scale.Y) * visual.Scale / perPixel;
        var centre = camera.WorldToScreen(new Vector2(obj.Position.X, obj.Position.Y) + visual.Offset);
        var tint = renderer.Color.Multiply(visual.Tint);
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        // Skips sprites under one pixel wide or high.
        if (half.X < 0.5f || half.Y < 0.5f) return;
        int x0 = (int)MathF.Max(clipFrom.X, centre.X - half.X), x1 = (int)MathF.Min(clipTo.X, centre.X + half.X);
        int y0 = (int)MathF.Max(clipFrom.Y, centre.Y - half.Y), y1 = (int)MathF.Min(clipTo.Y, centre.Y + half.Y);
        var sprite = renderer.Sprite!;
        var source = sprite.Image;
        var slice = NineSlice.Of(sprite, 2f * half.X, 2f * half.Y);
        for (int y = System.Math.Max(0, y0); y < System.Math.Min(image.Height, y1); y++)
        {
            // Samples at the pixel's centre: with a top edge at 40 and height 20, row 40 gives 0.5
            // / 20 = 0.025. The axes are independent, so one lookup serves the whole row.
            float v = slice.SourceOf(new Vector2(0f, (y + 0.5f - (centre.Y - half.Y)) / (2f * half.Y))).Y;
            // A fraction of 1 would index one past the last row, hence the clamp.
            int sy = System.Math.Clamp((int)(v * source.Height), 0, source.Height - 1);
            for (int x = System.Math.Max(0, x0); x < System.Math.Min(image.Width, x1); x++)
            {
                float u = slice.SourceOf(new Vector2((x + 0.5f - (centre.X - half.X)) / (2f * half.X), 0f)).X;
                int sx = System.Math.Clamp((int)(u * source.Width), 0, source.Width - 1);
                var c = source[sx, sy].Multiply(tint);
                if (c.A == 0) continue;
                var d = image[x, y];
                float a = c.A / 255f;
                image[x, y] = new Rgba(Mix(c.R, d.R, a), Mix(c.G, d.G, a), Mix(c.B, d.B, a));
            }
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 200 over 100 at a = 0.25 gives 125.
    /// </summary>
    private static byte Mix(byte s, byte d, float a) => (byte)System.Math.Clamp((int)(s * a + d * (1f - a) + 0.5f), 0, 255);
}
