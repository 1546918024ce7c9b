using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Board;

/// <summary>
/// What a click on one tile would do, worked out without doing it: the group it clears (in pop
/// order), the money bags and bombs it collects, what it earns and, in danger, whether it
/// empties the top row. Filled by <see cref="zGridController.PreviewClear"/>; the lists are kept
/// and refilled, so a preview made every frame allocates nothing.
/// </summary>
public sealed class ClearPreview
{
    /// <summary>The tile the preview was made for, or null when there is none.</summary>
    public SceneObject? target;

    /// <summary>The group a click on <see cref="target"/> collects, in pop order; also when it is too small to clear.</summary>
    public readonly List<SceneObject> tiles = new();

    /// <summary>The money bags and bombs standing on tiles of the group, which the clear collects.</summary>
    public readonly List<SceneObject> items = new();

    /// <summary>The group is large enough to clear.</summary>
    public bool clears;

    /// <summary>What the clear adds to the game's money.</summary>
    public int money;

    /// <summary>The board is in danger (the alarm and countdown are on).</summary>
    public bool inDanger;

    /// <summary>No tile is left in the top row after the clear: in danger, this click ends the alarm.</summary>
    public bool endsAlarm;

    public void Clear()
    {
        target = null;
        tiles.Clear();
        items.Clear();
        clears = false;
        money = 0;
        inDanger = false;
        endsAlarm = false;
    }
}
