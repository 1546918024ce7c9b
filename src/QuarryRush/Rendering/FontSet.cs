using QuarryRush.Engine.Diagnostics;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// The game's two typefaces, rasterised once at a large size so that scaled-down text stays crisp.
/// A missing or broken font file falls back to raylib's built-in font with one log line.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 96;
    public const string RegularFile = "OpenSans-Regular.ttf";
    public const string BoldFile = "OpenSans-Bold.ttf";

    private readonly bool regularOwned;
    private readonly bool boldOwned;
    private readonly uint builtInTexture = Raylib.GetFontDefault().Texture.Id;

    public FontSet(Log log, string folder)
    {
        var codepoints = Codepoints();
        var problems = new List<string>();
        (Regular, regularOwned) = Load(Path.Combine(folder, RegularFile), codepoints, problems);
        (Bold, boldOwned) = Load(Path.Combine(folder, BoldFile), codepoints, problems);
        if (problems.Count > 0) log.Warning($"Text uses the built-in font: {string.Join("; ", problems)}.");
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Pick(bool bold) => bold ? Bold : Regular;

    /// <summary>Whether the font is raylib's built-in bitmap font (the fallback).</summary>
    public bool IsBuiltIn(Font font) => font.Texture.Id == builtInTexture;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    private static (Font Font, bool Owned) Load(string path, int[] codepoints, List<string> problems)
    {
        if (!File.Exists(path))
        {
            problems.Add($"{path} is missing");
            return (Raylib.GetFontDefault(), false);
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path} could not be read ({e.Message})");
            return (Raylib.GetFontDefault(), false);
        }
        if (FontFileCheck.Problem(data) is { } problem)
        {
            problems.Add($"{path} is damaged: {problem}");
            return (Raylib.GetFontDefault(), false);
        }
        var font = Raylib.LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount <= 0)
        {
            problems.Add($"{path} could not be read");
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            return (Raylib.GetFontDefault(), false);
        }
        var atlas = font.Texture;
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, atlas.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        font.Texture = atlas;
        return (font, true);
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks game text is likely to use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and goes away with the window.
        if (regularOwned) Raylib.UnloadFont(Regular);
        if (boldOwned) Raylib.UnloadFont(Bold);
    }
}
