using QuarryRush.Engine.Core;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Board;

/// <summary>The player's tap on the play area: finds the tile under the pointer and hands it to the board.</summary>
public sealed class zActionManager : Component
{
    /// <summary>Only the tap layer (layer 8), where tiles wait to be tapped.</summary>
    public const int TapLayerMask = 1 << 8;

    public SceneObject? tempObject;

    public void ClickConsume()
    {
        var manager = zGameManager.instance.OrNull();
        if (manager is not null && (manager.losed || manager.win)) return;
        var board = zGridController.instance.OrNull();
        var session = GameSession.instance.OrNull();
        SceneObject? hit;
        if (session is { Replaying: true })
        {
            // A replay taps the recorded cell; the player's own taps do not reach its board.
            hit = board is null ? null : session.TakeReplayTap(board);
        }
        else
        {
            var point = World.Camera.ScreenToWorld(World.Input.PointerScreen);
            hit = World.Physics.Raycast(point, System.Numerics.Vector2.Zero, 100f, TapLayerMask)?.Object;
        }
        if (hit is null) return;
        // Only a tile standing in its own cell can start a clear: a popping tile is already off
        // the board, and anything else on the tap layer is not the board's to clear.
        if (board is null || !IsTileInItsCell(board, hit)) return;
        tempObject = hit;
        if (board.consuming) return;
        var tile = hit.GetComponent<zTileManager>()!;
        session?.RecordTap(tile.x, tile.y);
        board.ClickRemove(hit);
    }

    private static bool IsTileInItsCell(zGridController board, SceneObject obj)
    {
        if (obj.Tag != zGridController.TileTag) return false;
        var tile = obj.GetComponent<zTileManager>();
        if (tile is null || tile.x < 0 || tile.x >= board.width || tile.y < 0 || tile.y >= board.height) return false;
        return ReferenceEquals(board.grid[tile.x, tile.y], obj);
    }
}
