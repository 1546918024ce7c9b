using System.Runtime.CompilerServices;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;

namespace QuarryRush.Game.Art;

/// <summary>
/// How one world shows the kinds: its palette's tile and ball sprites, kind colours (also as
/// HTML text, for the lightning's sparks) and the preview's outline colours. The arrays change in
/// place when the palette does, so the templates, the combo text and the lightning that hold them
/// follow at once. Each world has its own, so two games side by side never share a palette.
/// </summary>
public sealed class KindLooks
{
    private static readonly ConditionalWeakTable<World, KindLooks> Worlds = new();

    private KindLooks() => Use(ColourPalette.Default);

    public static KindLooks Of(World world) => Worlds.GetValue(world, static _ => new KindLooks());

    public ColourPalette Palette { get; private set; }
    public Sprite[] Tiles { get; } = new Sprite[4];
    public Sprite[] Balls { get; } = new Sprite[4];
    public Rgba[] Colours { get; } = new Rgba[4];

    /// <summary>The balls and then the bomb's body, as a bomb piece holds its sprites.</summary>
    public Sprite[] BallsAndBody { get; } = new Sprite[5];
    public string[] Html { get; } = new string[4];

    /// <summary>The outline of a clear that ends the alarm, and of one that does not.</summary>
    public Rgba Saves => Palettes.Saves(Palette);
    public Rgba Stays => Palettes.Stays(Palette);

    public void Use(ColourPalette palette)
    {
        Array.Copy(GameArt.TileKindsIn(palette), Tiles, Tiles.Length);
        Array.Copy(GameArt.BombBallsIn(palette), Balls, Balls.Length);
        Array.Copy(Balls, BallsAndBody, Balls.Length);
        BallsAndBody[Balls.Length] = GameArt.BombBody;
        Array.Copy(GameArt.KindColoursIn(palette), Colours, Colours.Length);
        for (int k = 0; k < Html.Length; k++) Html[k] = $"#{Colours[k].R:X2}{Colours[k].G:X2}{Colours[k].B:X2}";
        Palette = palette;
    }
}
