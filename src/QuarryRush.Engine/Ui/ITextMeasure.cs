namespace QuarryRush.Engine.Ui;

/// <summary>How wide a line of text is drawn: the host measures its typefaces' glyphs; a world without one estimates.</summary>
public interface ITextMeasure
{
    /// <summary>The width of one line (no line breaks in it) at <paramref name="size"/> pixels a line.</summary>
    float LineWidth(ReadOnlySpan<char> line, float size, bool bold);
}

/// <summary>
/// The engine's own widths, for a world no window draws: a proportional typeface's usual
/// advances by kind of letter. Close enough for a headless run's layout; the window's own widths
/// replace it as soon as a host draws.
/// </summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public static readonly EstimatedTextMeasure Instance = new();

    public float LineWidth(ReadOnlySpan<char> line, float size, bool bold)
    {
        float ems = 0f;
        foreach (char c in line) ems += Advance(c);
        return ems * size * (bold ? 1.06f : 1f);
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.26f,
        'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.26f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '/' or '-' => 0.34f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.57f,
        _ => 0.55f,
    };
}
