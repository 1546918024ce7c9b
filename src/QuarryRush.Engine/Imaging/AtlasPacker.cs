namespace QuarryRush.Engine.Imaging;

/// <summary>Where one picture sits in an atlas page, in pixels, row 0 at the top.</summary>
public readonly record struct AtlasSlot(int X, int Y, int Width, int Height);

/// <summary>One packed page: the combined picture and each input's slot (null when it did not fit).</summary>
public sealed class AtlasPage
{
    internal AtlasPage(RgbaImage image, AtlasSlot?[] slots)
    {
        Image = image;
        Slots = slots;
    }

    public RgbaImage Image { get; }
    public IReadOnlyList<AtlasSlot?> Slots { get; }
}

/// <summary>
/// Packs many small pictures into one, so a renderer can draw them all from a single texture
/// and batch consecutive draws. Every picture starts on a multiple of <see cref="Align"/> and is
/// ringed by a gutter of its own edge pixels at least that wide: mipmap levels up to
/// log2(<see cref="Align"/>) then never mix neighbours, and filtering at an edge behaves as a
/// clamped texture of its own would.
/// </summary>
public static class AtlasPacker
{
    public const int Align = 16;

    /// <summary>
    /// Shelf-packs the pictures, tallest first, into the narrowest square-ish page up to
    /// <paramref name="maxSide"/> pixels a side. Pictures that cannot fit even alone are left out
    /// (their slot is null) so the caller can give them a texture of their own.
    /// </summary>
    public static AtlasPage Pack(IReadOnlyList<RgbaImage> images, int maxSide = 4096)
    {
        ArgumentNullException.ThrowIfNull(images);
        for (int side = 256; ; side *= 2)
        {
            var slots = Place(images, side, out int height);
            if (slots.All(s => s is not null) && height <= side)
                return new AtlasPage(Compose(images, slots, side, System.Math.Max(Align, height)), slots);
            if (side >= maxSide)
            {
                // Too much for one page: keep what fits, the rest gets textures of its own.
                var kept = slots.Select(s => s is { } v && v.Y - Align + Box(v.Height) <= maxSide ? s : null).ToArray();
                int used = kept.Max(s => s is { } v ? v.Y - Align + Box(v.Height) : Align);
                return new AtlasPage(Compose(images, kept, side, used), kept);
            }
        }
    }

    private static AtlasSlot?[] Place(IReadOnlyList<RgbaImage> images, int width, out int height)
    {
        var slots = new AtlasSlot?[images.Count];
        var order = Enumerable.Range(0, images.Count)
            .OrderByDescending(i => images[i].Height).ThenByDescending(i => images[i].Width).ToArray();
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var image = images[i];
            int w = Box(image.Width), h = Box(image.Height);
            if (w > width) continue;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            slots[i] = new AtlasSlot(x + Align, y + Align, image.Width, image.Height);
            x += w;
            shelf = System.Math.Max(shelf, h);
        }
        height = y + shelf;
        return slots;
    }

    /// <summary>The picture's size rounded up to the alignment, plus a gutter on both sides.</summary>
    private static int Box(int size) => (size + Align - 1) / Align * Align + 2 * Align;

    private static RgbaImage Compose(IReadOnlyList<RgbaImage> images, AtlasSlot?[] slots, int width, int height)
    {
        var page = new RgbaImage(width, height);
        for (int i = 0; i < images.Count; i++)
        {
            if (slots[i] is not { } slot) continue;
            var image = images[i];
            int left = slot.X - Align, top = slot.Y - Align;
            int right = System.Math.Min(width, left + Box(image.Width)), bottom = System.Math.Min(height, top + Box(image.Height));
            for (int py = top; py < bottom; py++)
            {
                int sy = System.Math.Clamp(py - slot.Y, 0, image.Height - 1);
                var row = image.Pixels.AsSpan(sy * image.Width, image.Width);
                var target = page.Pixels.AsSpan(py * width, width);
                for (int px = left; px < right; px++)
                    target[px] = row[System.Math.Clamp(px - slot.X, 0, image.Width - 1)];
            }
        }
        return page;
    }
}
