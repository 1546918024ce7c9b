using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Game.Board;

// The one factory of the board's pieces: every tile and every dropped bag or bomb is made here,
// set up with the board's geometry and timing and placed in its cell in the same step.
public sealed partial class zGridController
{
    /// <summary>A new tile of a random kind in cell (x, y), shown at <paramref name="at"/> until it glides to its cell.</summary>
    public SceneObject MakeTile(int x, int y, Vector3 at)
    {
        var tile = Instantiate(_moneyTile, at, null, _parentOfBalls);
        grid[x, y] = tile;
        tile.LocalScale = new Vector3(CellPitch);
        SpawnRandomTileValue(tile);
        var manager = TileOf(tile);
        manager.spawningTime = spawningTime;
        manager.startPos = startPos;
        manager.scales = scales;
        manager.scaledis = scaleDis;
        ChangeTilePos(tile, x, y);
        return tile;
    }

    /// <summary>A money bag dropped from above the board into cell (column, row); a bomb is a bag re-tagged and given a kind after this.</summary>
    public SceneObject MakeSpecial(int column, int row)
    {
        var piece = Instantiate(_moneyBag!, Geometry.Position(column, DropHeightRows), null, _parentOfBalls);
        grid[column, row] = piece;
        piece.LocalScale = new Vector3(CellPitch);
        var special = SpecialOf(piece)!;
        special.landingPlace = CellPosition(column, row);
        special.x = column;
        special.y = row;
        special.moneyTarget = _moneyBagTarget;
        special.startPos = startPos;
        special.scales = scales;
        special.scaledis = scaleDis;
        return piece;
    }
}
