namespace QuarryRush.Engine.Core;

public sealed partial class World
{
    /// <summary>The player's text size for the UI: 1 is as laid out (see <see cref="Ui.TextScaling"/>).</summary>
    public float TextScale { get; set; } = 1f;
}
