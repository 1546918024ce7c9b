using QuarryRush.Engine.Core;
using QuarryRush.Engine.Imaging;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Game.Replays;

/// <summary>
/// A check of the board a game starts on: what stands in every cell as the game's second step
/// begins, when the board has filled (it fills in its first step, before any tap can reach it).
/// A replay compares it with its record to tell a start that does not match (another seed) from
/// rules that changed later in the game.
/// </summary>
public static class StartBoard
{
    /// <summary>The step that begins with the filled start board.</summary>
    public const int Step = 2;

    public static uint Check(zGridController board)
    {
        Span<byte> cell = stackalloc byte[1];
        uint crc = 0;
        var grid = board.grid;
        for (int x = 0; x < grid.GetLength(0); x++)
        for (int y = 0; y < grid.GetLength(1); y++)
        {
            var piece = grid[x, y].OrNull();
            cell[0] = piece is null ? (byte)0
                : piece.Tag == zGridController.MoneyBagTag ? (byte)200
                : piece.Tag == zGridController.BombTag ? (byte)201
                : (byte)(1 + (piece.GetComponent<zTileManager>()?.kind ?? 0));
            crc = Crc32.Append(crc, cell);
        }
        return crc;
    }
}
