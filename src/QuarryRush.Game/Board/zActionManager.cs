using System.Numerics;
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

    /// <summary>The zActionManager of the world running on this thread (each world has its own).</summary>

    public static zActionManager? instance

    {

        get => SingleInstances.OfCurrent<zActionManager>();

        set => SingleInstances.SetOfCurrent(value);

    }

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void ClickConsume()
    {
        if (GameIsOver()) return;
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
            hit = World.Physics.Raycast(point, Vector2.Zero, 100f, TapLayerMask)?.Object;
        }
        if (hit is null) return;
        Consume(board, hit, null);
    }

    /// <summary>A clear from the keyboard cursor: the same checks as a click, the score shown over the tile.</summary>
    public void ConsumeAt(SceneObject tile)
    {
        if (GameIsOver() || GameSession.instance.OrNull() is { Replaying: true }) return;
        Consume(zGridController.instance.OrNull(), tile, tile.Position);
    }

    /// <summary>A keyboard clear a replay brings back.</summary>
    public void ConsumeReplayed(SceneObject tile)
    {
        if (GameIsOver()) return;
        Consume(zGridController.instance.OrNull(), tile, tile.Position);
    }

    private void Consume(zGridController? board, SceneObject hit, Vector3? scoreAt)
    {
        // Only a tile standing in its own cell can start a clear: a popping tile is already off
        // the board, and anything else on the tap layer is not the board's to clear.
        if (board is null || !IsTileInItsCell(board, hit)) return;
        tempObject = hit;
        if (board.consuming) return;
        var tile = hit.GetComponent<zTileManager>()!;
        GameSession.instance.OrNull()?.RecordTap(tile.x, tile.y, byKeyboard: scoreAt is not null);
        if (scoreAt is { } at) board.ClickRemoveAt(hit, at);
        else board.ClickRemove(hit);
    }

    /// <summary>The tile a click at the pointer would clear from, or null (nothing there, or not a tile standing in its cell).</summary>
    public SceneObject? TileUnderPointer()
    {
        var point = World.Camera.ScreenToWorld(World.Input.PointerScreen);
        var hit = World.Physics.Raycast(point, Vector2.Zero, 100f, TapLayerMask);
        if (hit is null) return null;
        var board = zGridController.instance.OrNull();
        if (board is null || !IsTileInItsCell(board, hit.Object)) return null;
        return hit.Object;
    }

    public static bool GameIsOver()
    {
        var manager = zGameManager.instance.OrNull();
        return manager is not null && (manager.losed || manager.win);
    }

    private static bool IsTileInItsCell(zGridController board, SceneObject obj)
    {
        if (!obj.IsLive() || obj.Tag != zGridController.TileTag) return false;
        var tile = obj.GetComponent<zTileManager>();
        if (tile is null || tile.x < 0 || tile.x >= board.width || tile.y < 0 || tile.y >= board.height) return false;
        return ReferenceEquals(board.grid[tile.x, tile.y], obj);
    }
}
