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

        // Corner pieces (plates, rounded corners) reach into the opening: give them to the top
        // and bottom bands, or to the sides, whichever leaves the larger clear middle.
        var across = Shrunk(image, left, top, right, bottom, vertically: true);
        var down = Shrunk(image, left, top, right, bottom, vertically: false);
        var best = Area(across) >= Area(down) ? across : down;
        if (best is not var (l, t, r, b) || Area(best) < WorthIt * w * h) return null;
        return new Hollow(l, t, w - 1 - r, h - 1 - b);
    }

    /// <summary>The box with its top and bottom (or left and right) edges moved in until every pixel inside is clear.</summary>
    private static (int Left, int Top, int Right, int Bottom)? Shrunk(RgbaImage image, int left, int top, int right, int bottom, bool vertically)
    {
        int t0 = top, b0 = bottom, l0 = left, r0 = right;
        if (vertically)
        {
            while (top <= bottom && !RowClear(image, top, left, right)) top++;
            while (bottom >= top && !RowClear(image, bottom, left, right)) bottom--;
            for (int y = top; y <= bottom; y++)
                if (!RowClear(image, y, left, right)) return null;
        }
        else
        {
            while (left <= right && !ColumnClear(image, left, top, bottom)) left++;
            while (right >= left && !ColumnClear(image, right, top, bottom)) right--;
            for (int x = left; x <= right; x++)
                if (!ColumnClear(image, x, top, bottom)) return null;
        }
        // Keep the margin for filtering on the edges that moved.
        if (top != t0) top++;
        if (bottom != b0) bottom--;
        if (left != l0) left++;
        if (right != r0) right--;
        return right > left && bottom > top ? (left, top, right, bottom) : null;
    }

    private static bool RowClear(RgbaImage image, int y, int x0, int x1)
    {
        for (int x = x0; x <= x1; x++)
            if (image[x, y].A != 0) return false;
        return true;
    }

    private static bool ColumnClear(RgbaImage image, int x, int y0, int y1)
    {
        for (int y = y0; y <= y1; y++)
            if (image[x, y].A != 0) return false;
        return true;
    }

    private static long Area((int Left, int Top, int Right, int Bottom)? box) =>
        box is var (l, t, r, b) ? (long)(r - l + 1) * (b - t + 1) : 0;
}
