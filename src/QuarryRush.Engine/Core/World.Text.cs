using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Core;

public sealed partial class World
{
    /// <summary>The player's text size for the UI: 1 is as laid out (see <see cref="Ui.TextScaling"/>).</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// The widths texts are wrapped and fitted by (<see cref="TextLayout"/>): the host sets its
    /// typefaces' own; until then, and in a world no window draws, the engine's estimate.
    /// </summary>
    public ITextMeasure TextMeasure { get; set; } = EstimatedTextMeasure.Instance;
}
