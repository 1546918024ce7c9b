using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Game.Board;

namespace QuarryRush.Game.Settings;

/// <summary>
/// High contrast on the board: the mine wall, the mine around the view and the rock behind the
/// blocks give way to plain dark, every block gets a black backing that shows as a hard outline, and
/// the preview's outline and the keyboard cursor are drawn wider. Follows the setting as it changes.
/// </summary>
public sealed class ContrastView : Component
{
    public const string BackingName = "ContrastBacking";

    public SpriteRenderer? _background;
    public SpriteRenderer? _boardBack;
    public SceneObject? _surroundings;

    private PlayerSettings? settings;

    protected override void Start()
    {
        settings = PlayerSettings.instance.OrNull();
        if (settings is not null) settings.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= Apply;
    }

    private void Apply()
    {
        if (!Object.IsLive()) return;
        bool on = PlayerSettings.HighContrast;
        if (_background is not null) _background.Enabled = !on;
        if (_boardBack is not null) _boardBack.Enabled = !on;
        _surroundings?.SetActive(!on);
        if (World.FindObjectOfType<ClearPreviewDisplay>() is { } preview) preview.outlineWidth = on ? 0.1f : 0.06f;
        if (BoardCursor.instance.OrNull() is { } cursor) cursor.frameWidth = on ? 0.11f : 0.07f;
        var board = zGridController.instance.OrNull();
        if (board is null) return;
        foreach (var piece in board.grid)
        {
            if (!piece.IsLive() || piece!.FindChild(BackingName)?.GetComponent<SpriteRenderer>() is not { } backing) continue;
            backing.Enabled = on;
        }
    }
}
