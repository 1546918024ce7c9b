using QuarryRush.Engine.Diagnostics;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// The game's two typefaces, rasterised at a large size so that scaled-down text stays crisp
/// (and again at a larger one when the window shows text bigger than that, see
/// <see cref="SharpText"/>). A missing or broken font file falls back to raylib's built-in font
/// with one log line.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 96;
    public const string RegularFile = "OpenSans-Regular.ttf";
    public const string BoldFile = "OpenSans-Bold.ttf";

    private bool regularOwned;
    private bool boldOwned;
    private readonly uint builtInTexture = Raylib.GetFontDefault().Texture.Id;

    public FontSet(Log log, string folder)
        : this(log, Prepare(folder, bold: false), Prepare(folder, bold: true), folder)
    {
    }

    /// <summary>Uploads two typefaces rasterised beforehand (see <see cref="Prepare"/>) from <paramref name="folder"/>.</summary>
    public FontSet(Log log, PreparedFont regular, PreparedFont bold, string folder)
    {
        Folder = folder;
        var problems = new List<string>();
        (Regular, regularOwned) = Upload(regular, BaseSize, problems);
        (Bold, boldOwned) = Upload(bold, BaseSize, problems);
        if (problems.Count > 0) log.Warning($"Text uses the built-in font: {string.Join("; ", problems)}.");
    }

    /// <summary>Rasterises one of the two typefaces at <paramref name="size"/> pixels; safe on any thread.</summary>
    public static PreparedFont Prepare(string folder, bool bold, int size = BaseSize) =>
        PreparedFont.Load(Path.Combine(folder, bold ? BoldFile : RegularFile), size, Codepoints());

    public string Folder { get; }
    public Font Regular { get; private set; }
    public Font Bold { get; private set; }

    /// <summary>The pixel size the typefaces are rasterised at.</summary>
    public int Size { get; private set; } = BaseSize;

    /// <summary>Whether both typefaces are real ones (not the built-in fallback), so a larger raster would help.</summary>
    public bool Scalable => regularOwned && boldOwned;

    /// <summary>
    /// Takes both typefaces rasterised again at <paramref name="size"/> (main thread only); when
    /// either cannot be uploaded, the ones in use stay and the new ones are let go.
    /// </summary>
    public bool Replace(PreparedFont regular, PreparedFont bold, int size)
    {
        var problems = new List<string>();
        var (newRegular, regularOk) = Upload(regular, size, problems);
        var (newBold, boldOk) = Upload(bold, size, problems);
        if (!regularOk || !boldOk)
        {
            if (regularOk) Raylib.UnloadFont(newRegular);
            if (boldOk) Raylib.UnloadFont(newBold);
            regular.Release();
            bold.Release();
            return false;
        }
        if (regularOwned) Raylib.UnloadFont(Regular);
        if (boldOwned) Raylib.UnloadFont(Bold);
        (Regular, Bold, Size) = (newRegular, newBold, size);
        regularOwned = boldOwned = true;
        return true;
    }

    public Font Pick(bool bold) => bold ? Bold : Regular;

    /// <summary>Whether the font is raylib's built-in bitmap font (the fallback).</summary>
    public bool IsBuiltIn(Font font) => font.Texture.Id == builtInTexture;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    private static (Font Font, bool Owned) Upload(PreparedFont prepared, int size, List<string> problems)
    {
        if (prepared.Problem is { } problem)
        {
            problems.Add(problem);
            return (Raylib.GetFontDefault(), false);
        }
        if (prepared.Upload(size) is { } font) return (font, true);
        problems.Add("a typeface could not be uploaded");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks game text is likely to use (the minus sign labels the volume buttons).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2212]);
        return list.ToArray();
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and goes away with the window.
        if (regularOwned) Raylib.UnloadFont(Regular);
        if (boldOwned) Raylib.UnloadFont(Bold);
    }
}
