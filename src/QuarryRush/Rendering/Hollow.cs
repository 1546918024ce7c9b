using QuarryRush.Engine.Imaging;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// A sprite that is a border round a fully transparent middle (a frame): drawn as its four
/// sides only, so the renderer never blends the empty pixels. Widths are in the sprite's pixels.
/// </summary>
internal readonly record struct Hollow(int Left, int Top, int Right, int Bottom)
{
    /// <summary>Below this share of the picture a clear middle is not worth three extra quads.</summary>
    private const float WorthIt = 0.3f;

    public static Hollow? Find(RgbaImage image)
    {
        int w = image.Width, h = image.Height, cx = w / 2, cy = h / 2;
        if (image[cx, cy].A != 0) return null;
        int left = cx, right = cx, top = cy, bottom = cy;
        while (left > 0 && image[left - 1, cy].A == 0) left--;
        while (right < w - 1 && image[right + 1, cy].A == 0) right++;
        while (top > 0 && image[cx, top - 1].A == 0) top--;
        while (bottom < h - 1 && image[cx, bottom + 1].A == 0) bottom++;
        // Keep a pixel of margin: filtering at the inner edge reads one pixel into the middle.
        left++; top++; right--; bottom--;
        if (right <= left || bottom <= top) return null;
        if ((right - left + 1) * (bottom - top + 1) < WorthIt * w * h) return null;
        for (int y = top; y <= bottom; y++)
            for (int x = left; x <= right; x++)
                if (image[x, y].A != 0) return null;
        return new Hollow(left, top, w - 1 - right, h - 1 - bottom);
    }
}
