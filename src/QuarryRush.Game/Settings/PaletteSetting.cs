using QuarryRush.Engine.Core;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Game.Settings;

/// <summary>
/// The colour palette of the kinds, stored as its number under "Settings.Palette". Applied at
/// start and at once when it changes: the pieces on the board take the new colours there and then.
/// </summary>
public static class PaletteSetting
{
    public const string Key = "Settings.Palette";

    public static ColourPalette Stored(Engine.Storage.PreferenceStore prefs)
    {
        int p = prefs.HasKey(Key) ? prefs.GetInt(Key) : 0;
        return Enum.IsDefined((ColourPalette)p) ? (ColourPalette)p : ColourPalette.Default;
    }

    public static ColourPalette Next(ColourPalette p) => Palettes.All[((int)p + 1) % Palettes.All.Length];

    public static void Set(World world, ColourPalette palette)
    {
        world.Prefs.SetInt(Key, (int)palette);
        Apply(world, palette);
    }

    /// <summary>Shows the kinds in the palette, the board's pieces included.</summary>
    public static void Apply(World world, ColourPalette palette)
    {
        var looks = KindLooks.Of(world);
        looks.Use(palette);
        var board = zGridController.instance.OrNull();
        if (board is null) return;
        foreach (var piece in board.grid)
        {
            if (!piece.IsLive()) continue;
            if (piece!.GetComponent<zTileManager>() is { } tile) tile.SetKind(tile.kind);
            else if (piece.GetComponent<zMoneyBagManager>() is { } special && ReferenceEquals(special._kind, looks.BallsAndBody)) special.SetKind(special.kind);
        }
    }
}
