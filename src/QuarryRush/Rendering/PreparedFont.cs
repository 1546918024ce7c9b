using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// One typeface rasterised on the CPU (glyph metrics, glyph rectangles and a mipmapped atlas),
/// off the main thread at start-up; <see cref="FontSet"/> uploads it. A file that is missing,
/// unreadable or damaged leaves only <see cref="Problem"/>, and the text falls back.
/// </summary>
internal sealed unsafe class PreparedFont
{
    /// <summary>Air round each glyph in the atlas, as raylib's own loader leaves.</summary>
    public const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;

    private PreparedFont(string? problem) => Problem = problem;

    public string? Problem { get; }
    public int GlyphCount { get; private set; }
    public MipChain? Atlas { get; private set; }

    public static PreparedFont Load(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path)) return new PreparedFont($"{path} is missing");
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreparedFont($"{path} could not be read ({e.Message})");
        }
        if (FontFileCheck.Problem(data) is { } problem) return new PreparedFont($"{path} is damaged: {problem}");

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return new PreparedFont($"{path} could not be read");

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null) Raylib.MemFree(recs);
            if (atlas.Data is not null) Raylib.UnloadImage(atlas);
            return new PreparedFont($"{path} could not be laid out");
        }
        try
        {
            return new PreparedFont(null) { glyphs = glyphs, recs = recs, GlyphCount = codepoints.Length, Atlas = MipChain.Build(ToRgba(ref atlas)) };
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>Uploads the atlas and hands the glyph tables to the font (which frees them on unload); null if the upload failed.</summary>
    public Font? Upload(int size)
    {
        if (Problem is not null || Atlas is null || glyphs is null) return null;
        var texture = Atlas.Upload(noSmallerLevel: true);
        if (texture.Id == 0)
        {
            Release();
            return null;
        }
        var font = new Font { BaseSize = size, GlyphCount = GlyphCount, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees the glyph tables if no font took them.</summary>
    public void Release()
    {
        if (glyphs is not null) Raylib.UnloadFontData(glyphs, GlyphCount);
        if (recs is not null) Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }

    private static RgbaImage ToRgba(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var result = new RgbaImage(image.Width, image.Height);
        new ReadOnlySpan<Rgba>(image.Data, image.Width * image.Height).CopyTo(result.Pixels);
        return result;
    }
}
