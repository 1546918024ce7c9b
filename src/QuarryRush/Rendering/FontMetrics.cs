using QuarryRush.Engine.Ui;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// The widths the window's two typefaces give a line of text, read from the font files on the
/// CPU with no window: the same glyph advances raylib measures with, so a layout check sees the
/// texts as wide as they are drawn.
/// </summary>
internal sealed unsafe class FontMetrics : ITextMeasure
{
    private readonly Dictionary<int, float> regular;
    private readonly Dictionary<int, float> bold;

    private FontMetrics(Dictionary<int, float> regular, Dictionary<int, float> bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>Reads both typefaces from <paramref name="folder"/> (the game's Fonts folder unless given).</summary>
    public static FontMetrics Load(string? folder = null)
    {
        folder ??= FontSet.DefaultFolder;
        return new FontMetrics(Advances(Path.Combine(folder, FontSet.RegularFile)), Advances(Path.Combine(folder, FontSet.BoldFile)));
    }

    public float LineWidth(ReadOnlySpan<char> line, float size, bool bold)
    {
        var table = bold ? this.bold : regular;
        float width = 0f;
        foreach (var rune in line.EnumerateRunes())
            width += table.TryGetValue(rune.Value, out var a) ? a : table.GetValueOrDefault('?');
        return width * size / FontSet.BaseSize;
    }

    // Each glyph's advance at the raster size, as raylib's own measuring takes it.
    private static Dictionary<int, float> Advances(string path)
    {
        var data = File.ReadAllBytes(path);
        if (FontFileCheck.Problem(data) is { } problem) throw new InvalidDataException($"{path}: {problem}");
        var points = new List<int>();
        for (int c = 32; c <= 126; c++) points.Add(c);
        for (int c = 160; c <= 255; c++) points.Add(c);
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2212, 0x00D7]);
        var codepoints = points.Distinct().ToArray();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* p = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, FontSet.BaseSize, p, codepoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException($"{path} could not be read");
        try
        {
            var table = new Dictionary<int, float>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                table[g.Value] = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
            }
            return table;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
