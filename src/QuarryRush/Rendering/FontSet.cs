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
        : this(log, Prepare(folder, bold: false), Prepare(folder, bold: true))
    {
    }

    /// <summary>Uploads two typefaces rasterised beforehand (see <see cref="Prepare"/>).</summary>
    public FontSet(Log log, PreparedFont regular, PreparedFont bold)
    {
        var problems = new List<string>();
        (Regular, regularOwned) = Upload(regular, problems);
        (Bold, boldOwned) = Upload(bold, problems);
        if (problems.Count > 0) log.Warning($"Text uses the built-in font: {string.Join("; ", problems)}.");
    }

    /// <summary>Rasterises one of the two typefaces; safe on any thread.</summary>
    public static PreparedFont Prepare(string folder, bool bold) =>
        PreparedFont.Load(Path.Combine(folder, bold ? BoldFile : RegularFile), BaseSize, Codepoints());

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Pick(bool bold) => bold ? Bold : Regular;

    /// <summary>Whether the font is raylib's built-in bitmap font (the fallback).</summary>
    public bool IsBuiltIn(Font font) => font.Texture.Id == builtInTexture;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    private static (Font Font, bool Owned) Upload(PreparedFont prepared, List<string> problems)
    {
        if (prepared.Problem is { } problem)
        {
            problems.Add(problem);
            return (Raylib.GetFontDefault(), false);
        }
        if (prepared.Upload(BaseSize) is { } font) return (font, true);
        problems.Add("a typeface could not be uploaded");
        return (Raylib.GetFontDefault(), false);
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
