/*
 * Captures a board that shows all four kinds, runs the image through a simulated eye and measures
 * how far apart the kinds' mean colours lie. Measure does this work and returns the closest pair;
 * the two theories only judge its distance, one demanding at least Apart from the listed palettes,
 * the other demanding less from the default palette under red-green deficiencies, which proves
 * that the simulation changes the outcome. The remaining tests check the distance formula against
 * published pairs, and check that setting a palette stores it and recolours pieces, looks and a
 * newly placed bomb.
 */
using System.Numerics;
using QuarryRush.Engine.Imaging;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Access;

/// <summary>
/// The palettes on a capture of the board, as eyes with each colour-vision deficiency see it
/// (Machado 2009, full severity): every pair of kinds must stay at least <see cref="Apart"/>
/// CIEDE2000 apart, measured between the kinds' mean colours over their tiles.
/// </summary>
public class PaletteTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Far beyond a just noticeable difference (about 2): two kinds told apart at a glance.</summary>
    public const double Apart = 20;

    /// <summary>The palette made for each deficiency (and the default for normal vision).</summary>
    public static TheoryData<ColourPalette, Deficiency, bool> Made => new()
    {
        { ColourPalette.Default, Deficiency.None, false },
        { ColourPalette.Default, Deficiency.None, true },
        { ColourPalette.RedGreen, Deficiency.Protanopia, false },
        { ColourPalette.RedGreen, Deficiency.Deuteranopia, false },
        { ColourPalette.RedGreen, Deficiency.Protanopia, true },
        { ColourPalette.RedGreen, Deficiency.Deuteranopia, true },
        { ColourPalette.RedGreen, Deficiency.None, false },
        { ColourPalette.BlueYellow, Deficiency.Tritanopia, false },
        { ColourPalette.BlueYellow, Deficiency.Tritanopia, true },
        { ColourPalette.BlueYellow, Deficiency.None, false },
    };

    /// <summary>The board laid out with every kind in many places, in a palette, captured; each kind's tiles as the eye sees them.</summary>
    internal static (double Least, string Pair, RgbaImage Capture) Measure(ColourPalette palette, Deficiency eye, bool highContrast)
    {
        using var lab = new BoardLab();
        // Contrast and palette are both set before the capture, since the measurement reads
        // nothing but the captured pixels.
        PlayerSettings.instance!.SetHighContrast(highContrast);
        // Neighbours in a row or column are never of the same kind, and the 35 tiles split 9, 9, 9
        // and 8 over kinds 0 to 3, so no mean rests on a single place on the board.
        lab.Layout("0123012", "2301230", "1230123", "3012301", "0123012");
        PaletteSetting.Apply(lab.World, palette);
        lab.Game.Step();
        var capture = lab.World.CaptureMainCamera!(540, 960)!;
        // Only the simulated image is measured; the capture handed back to the caller is the one
        // taken before simulation.
        var seen = ColourVision.Simulate(capture, eye);
        var camera = lab.World.Camera;
        var sums = new double[4, 3];
        var counts = new int[4];
        var screen = camera.ScreenSize;
        // WorldToScreen works from the camera's screen size, so that is set to the capture's 540
        // by 960 for the loop. Its results are then pixel positions in the image; with another
        // size the samples would land beside the tiles. The finally block puts the old size back
        // even if a lookup throws.
        camera.ScreenSize = new Vector2(540, 960);
        try
        {
            foreach (var piece in lab.Board.grid)
            {
                // Empty cells and pieces without a tile manager have no kind to count towards.
                if (piece?.GetComponent<zTileManager>() is not { } tile) continue;
                // Three tenths of the pitch to each side samples the middle 60 % of a cell, which
                // keeps the gaps between tiles and their outer edges out of the mean.
                float half = lab.Board.CellPitch * 0.3f;
                // World Y grows upwards and screen Y downwards, so the corner with the larger
                // world Y gives the smaller pixel row and the loops below run from top left to
                // bottom right.
                var from = camera.WorldToScreen(new Vector2(piece.Position.X - half, piece.Position.Y + half));
                var to = camera.WorldToScreen(new Vector2(piece.Position.X + half, piece.Position.Y - half));
                for (int y = (int)from.Y; y < (int)to.Y; y++)
                    for (int x = (int)from.X; x < (int)to.X; x++)
                    {
                        var c = seen[x, y];
                        // Channels are summed as linear light, because averaging the encoded
                        // values would not give the colour the mixed light really has.
                        sums[tile.kind, 0] += ColourVision.Linear(c.R);
                        sums[tile.kind, 1] += ColourVision.Linear(c.G);
                        sums[tile.kind, 2] += ColourVision.Linear(c.B);
                        counts[tile.kind]++;
                    }
            }
        }
        finally
        {
            camera.ScreenSize = screen;
        }
        // Divides by the pixel count of each kind, so all four must have been sampled: a kind with
        // none would give 0 / 0, which is NaN. The layout above guarantees tiles of each.
        var means = Enumerable.Range(0, 4).Select(k => ColourVision.Lab(sums[k, 0] / counts[k], sums[k, 1] / counts[k], sums[k, 2] / counts[k])).ToArray();
        double least = double.MaxValue;
        string pair = "";
        // Starting b at a + 1 compares the six distinct pairs once each and never a kind with
        // itself. On a tie the earlier pair is kept.
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
            {
                double d = ColourVision.DeltaE2000(means[a], means[b]);
                if (d < least) (least, pair) = (d, $"{TileArt.Name(a)} and {TileArt.Name(b)}");
            }
        return (least, pair, capture);
    }

    [Theory]
    [MemberData(nameof(Made))]
    public void EveryPairOfKindsStaysApartForTheEyeItsPaletteIsMadeFor(ColourPalette palette, Deficiency eye, bool highContrast)
    {
        var (least, pair, _) = Measure(palette, eye, highContrast);
        output.WriteLine($"{palette} for {eye}{(highContrast ? ", high contrast" : "")}: closest pair {pair}, {least:0.0} apart");
        Assert.True(least >= Apart, $"{pair} are only {least:0.0} apart in the {palette} palette for {eye}{(highContrast ? " in high contrast" : "")}");
    }

    [Theory]
    [InlineData(Deficiency.Protanopia)]
    [InlineData(Deficiency.Deuteranopia)]
    public void TheDefaultPaletteIsWhatARedGreenEyeCannotTellApartSoTheSimulationBites(Deficiency eye)
    {
        var (least, pair, _) = Measure(ColourPalette.Default, eye, false);
        output.WriteLine($"Default for {eye}: closest pair {pair}, {least:0.0} apart");
        // The same limit as above, turned round: if the simulation returned the image unchanged,
        // the default palette would score as it does for normal vision, where it must reach Apart,
        // and this would fail.
        Assert.True(least < Apart, $"{least}");
    }

    [Fact]
    public void TheColourDifferenceIsCiede2000()
    {
        // Sharma, Wu and Dalal's test pairs.
        Assert.Equal(2.0425, ColourVision.DeltaE2000((50, 2.6772, -79.7751), (50, 0, -82.7485)), 3);
        // The triples are lightness, a and b, and the last argument asks for agreement to three
        // decimals.
        Assert.Equal(1.0000, ColourVision.DeltaE2000((50, 2.5, 0), (50, 3.1736, 0.5854)), 3);
        Assert.Equal(19.4535, ColourVision.DeltaE2000((50, 2.5, 0), (58, 24, 15)), 3);
        Assert.Equal(1.2644, ColourVision.DeltaE2000((60.2574, -34.0099, 36.2677), (60.4626, -34.1751, 39.4387)), 3);
        Assert.Equal(0.9082, ColourVision.DeltaE2000((2.0776, 0.0795, -1.135), (0.9033, -0.0636, -0.5514)), 3);
    }

    [Fact]
    public void ThePaletteIsKeptAppliesToThePiecesOnTheBoardAndChangesThePreviewsOutlines()
    {
        using var lab = new BoardLab();
        lab.Layout("0123012");
        // The cell holds kind 2, the third character of the layout, hence index 2 in the sprite
        // tables below.
        var tile = lab.Board.grid[2, 2]!.GetComponent<Engine.Drawing.SpriteRenderer>()!;
        Assert.Same(GameArt.TileKindsIn(ColourPalette.Default)[2], tile.Sprite);
        // No step is run after this call, so the stored preference and the new sprite on the piece
        // already lying there must both be in place when it returns.
        PaletteSetting.Set(lab.World, ColourPalette.RedGreen);
        {
            Assert.Equal((int)ColourPalette.RedGreen, lab.World.Prefs.GetInt(PaletteSetting.Key));
            Assert.Same(GameArt.TileKindsIn(ColourPalette.RedGreen)[2], tile.Sprite);
            var looks = KindLooks.Of(lab.World);
            Assert.Equal(GameArt.KindColoursIn(ColourPalette.RedGreen)[1], looks.Colours[1]);
            Assert.Equal(GameArt.KindColours[1], GameArt.KindColoursIn(ColourPalette.Default)[1]);   // the shared default stays as it is
            Assert.True(looks.Saves.B > looks.Saves.G);   // not green any more: blue
            // Placed after the change, the bomb shows that new pieces take the chosen palette too.
            // Its coloured ball is a child object with a renderer of its own, so that sprite is
            // checked rather than the bomb's.
            var bomb = lab.PlaceSpecial(4, 3, zGridController.BombTag, kind: 2);
            Assert.Same(GameArt.BombBallsIn(ColourPalette.RedGreen)[2], bomb.ChildBall!.GetComponent<Engine.Drawing.SpriteRenderer>()!.Sprite);
        }
    }
}
