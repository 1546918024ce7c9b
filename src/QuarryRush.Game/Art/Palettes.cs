using QuarryRush.Engine.Math;

namespace QuarryRush.Game.Art;

/// <summary>The colour palettes of the kinds (besides their symbols, which never change).</summary>
public enum ColourPalette
{
    Default,

    /// <summary>For protanopia and deuteranopia: yellow, sky blue, orange and blue, far apart in lightness too.</summary>
    RedGreen,

    /// <summary>For tritanopia: cream, teal, red and violet.</summary>
    BlueYellow,
}

/// <summary>
/// Each palette's kind colours, and the preview's "saves" and "stays" outline colours (green and
/// red by default, which a red-green deficiency cannot tell apart). Chosen so that with each
/// colour-vision deficiency simulated every pair of kinds stays well apart.
/// </summary>
public static class Palettes
{
    public static readonly ColourPalette[] All = Enum.GetValues<ColourPalette>();

    internal static Col[] Kinds(ColourPalette p) => p switch
    {
        ColourPalette.RedGreen => [Col.Hex(0xFFE45C), Col.Hex(0x7FC8FF), Col.Hex(0xA84400), Col.Hex(0x3346C8)],
        ColourPalette.BlueYellow => [Col.Hex(0xFFE9D0), Col.Hex(0x12A39A), Col.Hex(0xE3323F), Col.Hex(0x5B3F8F)],
        _ => TileArt.Colours,
    };

    public static Rgba Saves(ColourPalette p) => p == ColourPalette.RedGreen ? new Rgba(110, 190, 255) : new Rgba(120, 235, 120);

    public static Rgba Stays(ColourPalette p) => p == ColourPalette.RedGreen ? new Rgba(255, 170, 40) : new Rgba(255, 120, 95);

    public static string Label(ColourPalette p) => p switch
    {
        ColourPalette.RedGreen => "Protan/deutan",
        ColourPalette.BlueYellow => "Tritan",
        _ => "Default",
    };

    /// <summary>The part of a sprite id that names a palette ("" for the default, so its ids stay as they were).</summary>
    internal static string Suffix(ColourPalette p) => p switch
    {
        ColourPalette.RedGreen => ".redgreen",
        ColourPalette.BlueYellow => ".blueyellow",
        _ => "",
    };
}
