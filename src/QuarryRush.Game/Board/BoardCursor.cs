using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Game.Board;

/// <summary>
/// Keyboard play: arrows or WASD move a cursor over the playable rows, Enter or Space clears the
/// group under it. The cursor keeps to its tile as the board rises or the tile drops; on an empty
/// cell it stays on the cell. Moving the mouse hides it and the pointer takes over; a key shows it.
/// </summary>
public sealed class BoardCursor : Component, ILateUpdate
{
    public const int FrameOrder = 26;
    public static readonly Rgba FrameColour = new(120, 220, 255);

    /// <summary>The BoardCursor of the world running on this thread (each world has its own).</summary>

    public static BoardCursor? instance

    {

        get => SingleInstances.OfCurrent<BoardCursor>();

        set => SingleInstances.SetOfCurrent(value);

    }

    /// <summary>The cursor's cell.</summary>
    public int x, y;

    /// <summary>The tile the cursor follows, while one stands in its cell.</summary>
    public SceneObject? tracked;

    /// <summary>Shown and in charge: the preview follows the cursor rather than the pointer.</summary>
    public bool Visible;

    /// <summary>Frame width in world units (high contrast draws it wider).</summary>
    public float frameWidth = 0.07f;

    private readonly SpriteRenderer[] sides = new SpriteRenderer[4];
    private Vector2 lastPointer;
    private bool placed;

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
        for (int i = 0; i < sides.Length; i++)
        {
            var o = World.CreateObject("CursorSide", Object);
            sides[i] = o.AddComponent(new SpriteRenderer { Sprite = GameArt.Pixel, Color = FrameColour, SortingOrder = FrameOrder });
            sides[i].Enabled = false;
        }
    }

    protected override void Start() => lastPointer = World.Input.PointerScreen;

    protected override void Update()
    {
        var board = zGridController.instance.OrNull();
        if (board is null) return;
        if (Replays.GameSession.instance.OrNull() is { Replaying: true } session)
        {
            // A replay clears where the recorded cursor cleared, in the same moment of the frame.
            if (session.TakeReplayCursorTap(board) is { } replayed) zActionManager.instance.OrNull()?.ConsumeReplayed(replayed);
            return;
        }
        if (!placed)
        {
            x = board.width / 2;
            y = 2;
            placed = true;
        }
        var input = World.Input;
        if (input.PointerScreen != lastPointer)
        {
            lastPointer = input.PointerScreen;
            Visible = false;
        }
        Follow(board);
        if (World.Time.TimeScale == 0f || World.Navigation.PlayAreaCovered) return;

        int dx = 0, dy = 0;
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.A)) dx--;
        if (input.WasPressed(Key.Right) || input.WasPressed(Key.D)) dx++;
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.W)) dy++;
        if (input.WasPressed(Key.Down) || input.WasPressed(Key.S)) dy--;
        bool clear = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space);
        if (dx == 0 && dy == 0 && !clear) return;

        if (!Visible)
        {
            // The first key shows the cursor where the player was pointing, or where it was left.
            Visible = true;
            PlaceUnderPointer(board);
            if (!clear) return;
        }
        if (dx != 0 || dy != 0) MoveTo(board, x + dx, y + dy);
        if (clear && Tile() is { } tile) zActionManager.instance.OrNull()?.ConsumeAt(tile);
    }

    /// <summary>The tile a clear at the cursor starts from, or null when its cell holds none.</summary>
    public SceneObject? Tile()
    {
        var board = zGridController.instance.OrNull();
        if (board is null) return null;
        if (IsInItsCell(board, tracked)) return tracked;
        if (!InPlay(board, x, y)) return null;
        var piece = board.PieceAt(x, y);
        return piece is { Tag: zGridController.TileTag } ? piece : null;
    }

    /// <summary>To a cell of the playable rows, no higher than the top of its column's stack (above it there is nothing to clear).</summary>
    public void MoveTo(zGridController board, int cx, int cy)
    {
        x = System.Math.Clamp(cx, 0, board.width - 1);
        int top = 2;
        for (int r = board.height - 1; r >= 2; r--)
            if (board.PieceAt(x, r) is not null) { top = r; break; }
        y = System.Math.Clamp(cy, 2, top);
        var piece = board.PieceAt(x, y);
        tracked = piece is { Tag: zGridController.TileTag } ? piece : null;
    }

    public void LateUpdate()
    {
        var board = zGridController.instance.OrNull();
        bool show = Visible && board is not null && !board.losed && !zActionManager.GameIsOver();
        if (!show)
        {
            foreach (var s in sides) s.Enabled = false;
            return;
        }
        float pitch = board!.CellPitch, half = pitch / 2f, w = frameWidth;
        var c = IsInItsCell(board, tracked) ? tracked!.Position : board.CellPosition(x, y);
        Side(0, new Vector3(c.X, c.Y + half - w / 2f, 0f), new Vector2(pitch, w));
        Side(1, new Vector3(c.X, c.Y - half + w / 2f, 0f), new Vector2(pitch, w));
        Side(2, new Vector3(c.X + half - w / 2f, c.Y, 0f), new Vector2(w, pitch));
        Side(3, new Vector3(c.X - half + w / 2f, c.Y, 0f), new Vector2(w, pitch));
    }

    private void Side(int i, Vector3 centre, Vector2 size)
    {
        sides[i].Object.Position = centre;
        sides[i].Size = size;
        sides[i].Enabled = true;
    }

    /// <summary>Keeps the cursor on its tile as the board moves it; a new tile in the cursor's empty cell is taken up.</summary>
    private void Follow(zGridController board)
    {
        if (IsInItsCell(board, tracked))
        {
            var t = tracked!.GetComponent<zTileManager>()!;
            x = t.x;
            y = System.Math.Max(2, t.y);
            return;
        }
        tracked = null;
        if (!InPlay(board, x, y)) return;
        var piece = board.PieceAt(x, y);
        if (piece is { Tag: zGridController.TileTag }) tracked = piece;
    }

    private void PlaceUnderPointer(zGridController board)
    {
        var point = World.Camera.ScreenToWorld(World.Input.PointerScreen);
        float pitch = board.CellPitch;
        int cx = (int)MathF.Round((point.X - board.startPos.X) / pitch);
        int cy = (int)MathF.Round((point.Y - board.startPos.Y) / pitch);
        if (World.Input.PointerInWindow && cx >= 0 && cx < board.width && cy >= 2 && cy < board.height && board.PieceAt(cx, cy) is not null) MoveTo(board, cx, cy);
    }

    private static bool InPlay(zGridController board, int cx, int cy) => cx >= 0 && cx < board.width && cy >= 2 && cy < board.height;

    private static bool IsInItsCell(zGridController board, SceneObject? piece)
    {
        if (!piece.IsLive() || piece!.GetComponent<zTileManager>() is not { } t) return false;
        return t.x >= 0 && t.x < board.width && t.y >= 0 && t.y < board.height && ReferenceEquals(board.grid[t.x, t.y], piece);
    }
}
