/*
 * Outlines the group that a click would clear and labels it with what it earns. Each late update
 * picks a target tile, has the board fill the shared preview for it, and then either draws or
 * hides everything. Drawing first marks the cells of the group and its items in a stamped grid,
 * then puts an edge on each cell side whose neighbour is unmarked, so the cells read as one shape.
 * The label is placed last, because it needs the vertical extent found while drawing and must
 * avoid the group, the bags and the bombs. Edges and fills come from growing pools that are
 * refilled from the start on each draw.
 */
using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Game.Board;

/// <summary>
/// Shows what a click would clear before it happens: the group under the pointer (or the
/// keyboard cursor) outlined as one shape, bags and bombs it collects included, with a label of
/// what it earns and, in danger, whether it ends the alarm. Drawn after the frame's glides so the
/// outline sits on the pieces as they move; its sprites are pooled, so it allocates nothing per frame.
/// </summary>
public sealed class ClearPreviewDisplay : Component, ILateUpdate
{
    public const string EndsAlarmText = "ends the alarm";
    public const string AlarmStaysText = "alarm goes on";

    /// <summary>
    /// The label's texts are sorted at LabelOrder + 1, above their plate, so that next order is
    /// taken as well.
    /// </summary>
    public const int OutlineOrder = 25;
    public const int FillOrder = 1;
    public const int LabelOrder = 290;

    public static readonly Rgba OutlineColour = new(255, 244, 205);
    /// <summary>The outline of a clear that ends the alarm, and of one that does not, in the default palette (a world shows its palette's, see <see cref="KindLooks"/>).</summary>
    public static readonly Rgba SavesColour = Art.Palettes.Saves(Art.ColourPalette.Default);
    public static readonly Rgba StaysColour = Art.Palettes.Stays(Art.ColourPalette.Default);

    /// <summary>The preview of this frame, read by tests; <see cref="Showing"/> tells whether it is drawn.</summary>
    public readonly ClearPreview preview = new();

    public bool Showing { get; private set; }

    /// <summary>The label's lines as shown.</summary>
    public string MoneyText => moneyLabel?.Text ?? "";
    public string NoteText => noteLabel?.Text ?? "";

    /// <summary>Outline width in world units (high contrast draws it wider).</summary>
    public float outlineWidth = 0.06f;

    /// <summary>
    /// Pools that only grow: a draw enables the first usedEdges and usedFills entries and disables
    /// the rest.
    /// </summary>
    private readonly List<SpriteRenderer> edges = new();
    private readonly List<SpriteRenderer> fills = new();
    /// <summary>
    /// Holds the tiles first and the items after them; Draw relies on that order to tell them apart
    /// by index.
    /// </summary>
    private readonly List<SceneObject> shape = new();
    private readonly List<Vector3> specials = new();
    private readonly Dictionary<int, string> moneyTexts = new();
    /// <summary>
    /// A cell belongs to the current shape only when its mark equals shapeStamp; marks left by
    /// earlier draws hold lower numbers and count as unmarked.
    /// </summary>
    private int[,] shapeMarks = new int[0, 0];
    private int shapeStamp;
    private int usedEdges, usedFills;
    private SceneObject? labelObject;
    private SpriteRenderer? plate;
    private WorldText? moneyLabel;
    private WorldText? noteLabel;

    /// <summary>
    /// Builds the label inactive and warms the pools with 48 edges and 16 fills; a larger shape
    /// adds renderers when Edge or Fill runs out.
    /// </summary>
    protected override void Awake()
    {
        labelObject = World.CreateObject("PreviewLabel", Object);
        plate = labelObject.AddComponent(new SpriteRenderer { Sprite = GameArt.Pixel, Color = new Rgba(20, 12, 6, 215), SortingOrder = LabelOrder, Size = new Vector2(1f, 0.4f) });
        var money = World.CreateObject("PreviewMoney", labelObject);
        moneyLabel = money.AddComponent(new WorldText { Size = MoneySize, Color = new Rgba(255, 226, 120), OutlineColor = new Rgba(40, 20, 0, 230), SortingOrder = LabelOrder + 1 });
        var note = World.CreateObject("PreviewNote", labelObject);
        noteLabel = note.AddComponent(new WorldText { Size = NoteSize, Color = SavesColour, OutlineColor = new Rgba(20, 10, 0, 230), SortingOrder = LabelOrder + 1 });
        labelObject.SetActive(false);
        for (int i = 0; i < 48; i++) NewEdge();
        for (int i = 0; i < 16; i++) NewFill();
    }

    public void LateUpdate()
    {
        var board = zGridController.instance.OrNull();
        var target = board is null ? null : PreviewTarget(board);
        if (board is null || target is null)
        {
            Hide();
            return;
        }
        // Overwrites the one shared preview, so its lists hold only until the next call. A group
        // too small to clear is still filled in, which is why clears is tested before drawing.
        board.PreviewClear(target, preview);
        if (!preview.clears)
        {
            Hide();
            return;
        }
        Draw(board);
    }

    /// <summary>The tile whose group is previewed this frame, or null when nothing should show.</summary>
    private SceneObject? PreviewTarget(zGridController board)
    {
        // The board's gates come first: while taps are refused or pieces are held on screen, a
        // click would not take this group.
        if (board.losed || board.consuming || board.movingTile || zActionManager.GameIsOver()) return null;
        if (World.Time.TimeScale == 0f) return null;
        var cursor = BoardCursor.instance.OrNull();
        // A visible keyboard cursor decides alone: when its tile is null nothing shows, and the
        // pointer is not tried instead.
        if (cursor is not null && cursor.Visible) return cursor.Tile();
        var actions = zActionManager.instance.OrNull();
        if (actions is null || !World.Input.PointerInWindow) return null;
        // A pointer over a UI element is not pointing at the board, so the tile behind it gets no
        // preview.
        if (World.UiUnder(World.Camera.ScreenToCanvas(World.Input.PointerScreen)) is not null) return null;
        return actions.TileUnderPointer();
    }

    private void Draw(zGridController board)
    {
        Showing = true;
        shape.Clear();
        shape.AddRange(preview.tiles);
        shape.AddRange(preview.items);
        // Every piece must be marked before the first edge is tested; marking and drawing in one
        // pass would put borders between cells of the same group.
        NextStamp(board);
        foreach (var piece in shape)
        {
            var (x, y) = CellOf(piece);
            // CellOf returns (-1, -1) for a piece without a known component, and InBoard keeps
            // that from indexing the grid.
            if (InBoard(board, x, y)) shapeMarks[x, y] = shapeStamp;
        }

        var looks = KindLooks.Of(World);
        var colour = !preview.inDanger ? OutlineColour : preview.endsAlarm ? looks.Saves : looks.Stays;
        float pitch = board.CellPitch;
        float half = pitch / 2f;
        usedEdges = 0;
        usedFills = 0;
        float top = float.MinValue, bottom = float.MaxValue;
        for (int i = 0; i < shape.Count; i++)
        {
            var piece = shape[i];
            var (x, y) = CellOf(piece);
            // Neighbours are tested by grid cell but drawn at the piece's position on screen, so
            // the outline follows a piece that is still gliding.
            var c = piece.Position;
            top = MathF.Max(top, c.Y + half);
            bottom = MathF.Min(bottom, c.Y - half);
            // Indexes below the tile count are tiles and get a tint; bags and bombs are outlined
            // only.
            if (i < preview.tiles.Count) Fill(c, pitch, colour);
            // Each edge is one outline width longer than the cell, half of it at either end, so
            // horizontal and vertical edges fill the corner where they meet.
            if (!InShape(board, x, y + 1)) Edge(new Vector3(c.X, c.Y + half, 0f), new Vector2(pitch + outlineWidth, outlineWidth), colour);
            if (!InShape(board, x, y - 1)) Edge(new Vector3(c.X, c.Y - half, 0f), new Vector2(pitch + outlineWidth, outlineWidth), colour);
            if (!InShape(board, x + 1, y)) Edge(new Vector3(c.X + half, c.Y, 0f), new Vector2(outlineWidth, pitch + outlineWidth), colour);
            if (!InShape(board, x - 1, y)) Edge(new Vector3(c.X - half, c.Y, 0f), new Vector2(outlineWidth, pitch + outlineWidth), colour);
        }
        // Without this, edges and fills of a larger previous shape would stay on screen.
        for (int i = usedEdges; i < edges.Count; i++) edges[i].Enabled = false;
        for (int i = usedFills; i < fills.Count; i++) fills[i].Enabled = false;
        PlaceLabel(board, top, bottom, colour);
    }

    private void PlaceLabel(zGridController board, float top, float bottom, Rgba colour)
    {
        moneyLabel!.Text = MoneyLabel(preview.money);
        noteLabel!.Text = !preview.inDanger ? "" : preview.endsAlarm ? EndsAlarmText : AlarmStaysText;
        noteLabel.Color = colour;
        bool twoLines = preview.inDanger;
        // With "+120$" and "ends the alarm" the width is max(5 × 0.16, 14 × 0.105) + 0.16 = 1.63
        // and the height 0.58; without a note it is 0.96 by 0.36.
        var plateSize = PlateSize(moneyLabel.Text, noteLabel.Text);
        float width = plateSize.X, height = plateSize.Y;
        plate!.Size = plateSize;
        moneyLabel.Object.LocalPosition = new Vector3(0f, twoLines ? 0.12f : 0f, 0f);
        noteLabel.Object.LocalPosition = new Vector3(0f, -0.15f, 0f);

        float pitch = board.CellPitch;
        var size = new Vector2(width, height);
        // Left, bottom, right and top of the playable cells: the bottom is 1.5 pitches above the
        // centre of row 0, the lower side of row 2, so the two entry rows are left out.
        var area = new Vector4(board.startPos.X - pitch / 2f, board.startPos.Y + 1.5f * pitch, board.startPos.X + (board.width - 0.5f) * pitch, board.startPos.Y + (board.height - 0.5f) * pitch);
        float gap = 0.06f;
        float x = preview.target!.Position.X;
        specials.Clear();
        for (int cx = 0; cx < board.width; cx++)
            for (int cy = 0; cy < board.height; cy++)
                if (board.PieceAt(cx, cy) is { Tag: zGridController.MoneyBagTag or zGridController.BombTag } special) specials.Add(special.Position);
        // Above the group, else below it, else the nearest spot of the board clear of it and of every bag and bomb.
        var at = new Vector2(x, top + gap + height / 2f);
        // The wanted x is not pulled inward before these tries, so a wide plate over an edge
        // column fails both and goes to the grid search. If that fails too, the label lies over
        // the group, just under its top.
        if (!Clear(board, at, size, area, pitch))
        {
            at = new Vector2(x, bottom - gap - height / 2f);
            if (!Clear(board, at, size, area, pitch) && !NearestClear(board, new Vector2(x, (top + bottom) / 2f), size, area, pitch, out at))
                at = new Vector2(x, top - height / 2f - gap);
        }
        // Only the last fallback can need real clamping, as the other spots passed the bounds
        // check. The inner Max keeps the upper limit from dropping below the lower one, which
        // would make Clamp throw when the plate is larger than the area.
        at.X = System.Math.Clamp(at.X, area.X + width / 2f, MathF.Max(area.X + width / 2f, area.Z - width / 2f));
        at.Y = System.Math.Clamp(at.Y, area.Y + height / 2f, MathF.Max(area.Y + height / 2f, area.W - height / 2f));
        labelObject!.Position = new Vector3(at, 0f);
        if (!labelObject.ActiveSelf) labelObject.SetActive(true);
    }

    /// <summary>Letter heights of the label's two lines, in world units.</summary>
    public const float MoneySize = 0.3f, NoteSize = 0.2f;

    /// <summary>The plate behind the label's lines (a note only in danger): wide enough for the widest letters of the game's type.</summary>
    public static Vector2 PlateSize(string money, string note) =>
        new(MathF.Max(money.Length * 0.16f, note.Length * 0.105f) + 0.16f, note.Length > 0 ? 0.58f : 0.36f);

    /// <summary>The plate's rectangle (centre, size) as the label shows it now, in world units.</summary>
    public (Vector2 Centre, Vector2 Size) Plate => labelObject is null || plate is null ? default : (new Vector2(labelObject.Position.X, labelObject.Position.Y), plate.Size ?? Vector2.Zero);

    // The plate at `at` (clamped into the board) touches no cell of the group and no bag or bomb.
    private bool Clear(zGridController board, Vector2 at, Vector2 size, Vector4 area, float pitch)
    {
        var half = size / 2f;
        // A plate sticking out of the area is rejected, not moved. The small tolerance keeps
        // rounding from refusing a spot exactly on the border.
        if (at.X - half.X < area.X - 1e-4f || at.X + half.X > area.Z + 1e-4f || at.Y - half.Y < area.Y - 1e-4f || at.Y + half.Y > area.W + 1e-4f) return false;
        float reach = pitch / 2f;
        foreach (var piece in shape)
            if (Touches(piece.Position, at, half, reach)) return false;
        foreach (var special in specials)
            if (Touches(special, at, half, reach)) return false;
        return true;
    }

    /// <summary>
    /// Two boxes overlap when their centres are closer than the sum of their half sizes on both
    /// axes; the strict comparison lets the plate rest against a cell.
    /// </summary>
    private static bool Touches(Vector3 piece, Vector2 at, Vector2 half, float reach) =>
        MathF.Abs(piece.X - at.X) < half.X + reach && MathF.Abs(piece.Y - at.Y) < half.Y + reach;

    // Spots on a half-cell grid over the board, nearest to `from` first.
    private bool NearestClear(zGridController board, Vector2 from, Vector2 size, Vector4 area, float pitch, out Vector2 at)
    {
        float step = pitch / 2f, best = float.MaxValue;
        at = from;
        for (float y = area.Y + size.Y / 2f; y <= area.W - size.Y / 2f + 1e-4f; y += step)
            for (float x = area.X + size.X / 2f; x <= area.Z - size.X / 2f + 1e-4f; x += step)
            {
                var c = new Vector2(x, y);
                float d = Vector2.DistanceSquared(c, from);
                // Distance is compared first, so the costlier overlap test runs only for a nearer
                // spot. On a tie the earlier spot stays: the lower one, then the one further left.
                if (d < best && Clear(board, c, size, area, pitch)) { best = d; at = c; }
            }
        return best < float.MaxValue;
    }

    /// <summary>
    /// Each amount is formatted once, 120 as "+120$", and then reused, so showing it again builds
    /// no new string.
    /// </summary>
    private string MoneyLabel(int money)
    {
        if (!moneyTexts.TryGetValue(money, out var text))
        {
            text = "+" + money.ToString(CultureInfo.InvariantCulture) + "$";
            moneyTexts[money] = text;
        }
        return text;
    }

    private void Hide()
    {
        // When nothing is drawn this returns before clearing the preview, which may then still
        // describe a group too small to clear; readers must check Showing.
        if (!Showing) return;
        Showing = false;
        preview.Clear();
        foreach (var e in edges) e.Enabled = false;
        foreach (var f in fills) f.Enabled = false;
        labelObject?.SetActive(false);
    }

    private void Edge(Vector3 centre, Vector2 size, Rgba colour)
    {
        if (usedEdges == edges.Count) NewEdge();
        var e = edges[usedEdges++];
        e.Object.Position = centre;
        e.Size = size;
        e.Color = colour;
        e.Enabled = true;
    }

    private void Fill(Vector3 centre, float pitch, Rgba colour)
    {
        if (usedFills == fills.Count) NewFill();
        var f = fills[usedFills++];
        f.Object.Position = centre;
        f.Size = new Vector2(pitch, pitch);
        f.Color = colour.WithAlpha(0.2f);
        f.Enabled = true;
    }

    private void NewEdge()
    {
        var o = World.CreateObject("PreviewEdge", Object);
        edges.Add(o.AddComponent(new SpriteRenderer { Sprite = GameArt.Pixel, SortingOrder = OutlineOrder }));
        edges[^1].Enabled = false;
    }

    private void NewFill()
    {
        var o = World.CreateObject("PreviewFill", Object);
        fills.Add(o.AddComponent(new SpriteRenderer { Sprite = GameArt.Pixel, SortingOrder = FillOrder }));
        fills[^1].Enabled = false;
    }

    /// <summary>
    /// Must run before each marking pass. Raising the stamp unmarks all cells at once; it is at
    /// least 1 afterwards, so the zeros of a new or cleared array never match.
    /// </summary>
    private void NextStamp(zGridController board)
    {
        if (shapeMarks.GetLength(0) != board.width || shapeMarks.GetLength(1) != board.height)
        {
            shapeMarks = new int[board.width, board.height];
            shapeStamp = 0;
        }
        if (++shapeStamp == int.MaxValue)
        {
            System.Array.Clear(shapeMarks);
            shapeStamp = 1;
        }
    }

    /// <summary>
    /// The bounds test must come first, since neighbours of border cells lie outside the array;
    /// they count as not in the shape and so get an edge.
    /// </summary>
    private bool InShape(zGridController board, int x, int y) => InBoard(board, x, y) && shapeMarks[x, y] == shapeStamp;

    private static bool InBoard(zGridController board, int x, int y) => x >= 0 && x < board.width && y >= 0 && y < board.height;

    private static (int X, int Y) CellOf(SceneObject piece) =>
        piece.GetComponent<zTileManager>() is { } t ? (t.x, t.y)
        : piece.GetComponent<zMoneyBagManager>() is { } m ? (m.x, m.y)
        : (-1, -1);
}
