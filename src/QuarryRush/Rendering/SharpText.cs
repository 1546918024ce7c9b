namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// Keeps text crisp in a large window or on a screen with more pixels: when letters are drawn
/// well above the size the typefaces are rasterised at, both are rasterised again at up to
/// twice that size on a worker thread and swapped in, while the old ones go on drawing. Smaller
/// text is served by the raster's mipmaps, so the size only ever goes up.
/// </summary>
internal sealed class SharpText : IDisposable
{
    /// <summary>Letters up to this much larger than the raster still look sharp.</summary>
    private const float Enough = 1.1f;
    private const int Step = 32;
    public const int MaxSize = 2 * FontSet.BaseSize;

    private Task<(PreparedFont Regular, PreparedFont Bold)>? rastering;
    private int rasterSize;
    private float largest;
    private int frames;

    /// <summary>Text drawn this frame at <paramref name="size"/> window pixels a line.</summary>
    public void Record(float size)
    {
        if (size > largest) largest = size;
    }

    /// <summary>Once a frame, on the main thread: takes a finished raster, and now and then asks for a larger one.</summary>
    public void EndFrame(FontSet fonts)
    {
        if (rastering is { IsCompleted: true } done)
        {
            if (done.IsCompletedSuccessfully) fonts.Replace(done.Result.Regular, done.Result.Bold, rasterSize);
            rastering = null;
        }
        if (++frames < SharpAtlas.FramesPerLook) return;
        frames = 0;
        float seen = largest;
        largest = 0f;
        if (rastering is not null || !fonts.Scalable || fonts.Size >= MaxSize || seen <= fonts.Size * Enough) return;
        Start(fonts.Folder, System.Math.Min(MaxSize, (int)MathF.Ceiling(seen / Step) * Step));
    }

    // Apart from EndFrame, whose every call would otherwise make the closure below.
    private void Start(string folder, int size)
    {
        rasterSize = size;
        rastering = Task.Run(() => (FontSet.Prepare(folder, bold: false, size), FontSet.Prepare(folder, bold: true, size)));
    }

    /// <summary>Lets a raster still under way finish and frees it.</summary>
    public void Dispose()
    {
        if (rastering is null) return;
        try
        {
            var (regular, bold) = rastering.GetAwaiter().GetResult();
            regular.Release();
            bold.Release();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Nothing of it was used.
        }
        rastering = null;
    }
}
