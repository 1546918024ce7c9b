using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Board;

// The preview of a clear: the same search the clear runs, read but never acted on.
public sealed partial class zGridController
{
    private bool[] previewColumns = System.Array.Empty<bool>();

    /// <summary>Fills <paramref name="into"/> with what a click on <paramref name="tile"/> would clear and earn. Changes nothing.</summary>
    public void PreviewClear(SceneObject tile, ClearPreview into)
    {
        into.Clear();
        if (!IsTile(tile)) return;
        into.target = tile;
        FindGroup(tile, into.tiles);
        int n = into.tiles.Count;
        if (n < MinimumGroup) return;

        into.clears = true;
        into.money = n * MoneyPerTile;
        into.inDanger = almostLosed;

        if (previewColumns.Length != width) previewColumns = new bool[width];
        System.Array.Clear(previewColumns);
        for (int i = 0; i < n; i++)
        {
            var t = into.tiles[i];
            previewColumns[TileOf(t).x] = true;
            // A bag or bomb only ever stands on one tile, and the tile under it cannot change
            // during the clear (they drop together), so reading it now gives what the clear takes.
            if (CheckIfConsumeItem(t) is { } item) into.items.Add(item);
        }

        // Every cell the clear empties lowers all that stands above it, so a column the group
        // reaches loses its top tile; a column it misses keeps whatever tops it.
        into.endsAlarm = true;
        for (int x = 0; x < width; x++)
        {
            if (!previewColumns[x] && IsTile(PieceAt(x, height - 1)))
            {
                into.endsAlarm = false;
                break;
            }
        }
    }
}
