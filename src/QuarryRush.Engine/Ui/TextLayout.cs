using System.Numerics;
using System.Text;

namespace QuarryRush.Engine.Ui;

/// <summary>How a text is drawn in its box: the letter height, and its lines when they were broken anew (null: as written).</summary>
public readonly record struct TextFit(float Size, string? Wrapped)
{
    public ReadOnlySpan<char> Lines(ReadOnlySpan<char> written) => Wrapped is null ? written : Wrapped.AsSpan();
}

/// <summary>
/// Fits a UI text to its box at the player's text size. At 100 % a text is drawn as written.
/// Larger, it keeps its own lines while they fit the box's width; when they do not, its words are
/// set again to the width (a line break inside a sentence is a space then; one after a sentence's
/// end, or a blank line, stays), and long words such as paths break after a slash or a dash. The
/// letters take the player's size when the lines fit the box's height, else the largest size
/// that fits, never below the size the text was laid out at.
/// </summary>
public static class TextLayout
{
    /// <summary>Line pitch of several lines, in letter heights (as the host draws them).</summary>
    public const float LineAdvance = TextScaling.LineAdvance;

    /// <summary>
    /// Letters laid out this large (canvas pixels; a title, a big figure) are large print already:
    /// they grow as far as their box allows, and a <see cref="UiFlow"/> makes no room for more.
    /// </summary>
    public const float LargePrint = 44f;

    /// <summary>The room a button's label keeps from its rim, on each axis (canvas pixels).</summary>
    public const float ButtonMargin = 12f;

    /// <summary>How the label is drawn now (kept from the last call while nothing it depends on changed).</summary>
    public static TextFit Shown(UiText label, float scale, ITextMeasure measure) =>
        label.Fitted.Get(label.Chars, label.FontSize, label.Bold, label.LaidSize, 0f, scale, measure);

    /// <summary>How the button's label is drawn now, clear of its rim.</summary>
    public static TextFit Shown(UiButton button, float scale, ITextMeasure measure) =>
        button.Fitted.Get(button.Label, button.FontSize, true, button.LaidSize, ButtonMargin, scale, measure);

    public static TextFit Fit(ReadOnlySpan<char> text, float fontSize, bool bold, Vector2 box, float margin, float scale, ITextMeasure measure)
    {
        if (scale <= 1f || fontSize <= 0f || text.IsEmpty) return new TextFit(fontSize, null);
        float width = System.MathF.Abs(box.X) - margin, height = System.MathF.Abs(box.Y) - margin;
        float target = fontSize * scale;
        if (!Fits(text, target, bold, width, height, measure, out bool wrap))
        {
            if (!Fits(text, fontSize, bold, width, height, measure, out _)) return Squeezed(text, fontSize, bold, box, margin, scale, measure);
            float lo = fontSize, hi = target;
            for (int i = 0; i < 14; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Fits(text, mid, bold, width, height, measure, out _)) lo = mid;
                else hi = mid;
            }
            target = lo;
            Fits(text, target, bold, width, height, measure, out wrap);
        }
        return new TextFit(target, wrap ? Wrap(text, target, bold, width, measure) : null);
    }

    /// <summary>
    /// The height a box <paramref name="width"/> wide needs for the text at the player's size,
    /// margin included; a word too long for the width counts at the size it fits at.
    /// </summary>
    public static float Needed(ReadOnlySpan<char> text, float fontSize, bool bold, float width, float margin, float scale, ITextMeasure measure)
    {
        float size = fontSize * System.MathF.Max(1f, scale);
        float room = width - margin;
        int lines = LinesAt(text, size, bold, room, measure, out _);
        if (lines < 0)
        {
            // A word wider than the box: the size it fits at, as wrapped there.
            float longest = LongestWord(text, bold, measure);
            size = System.MathF.Max(fontSize, longest > 0f ? System.MathF.Min(size, room / longest) : size);
            lines = System.Math.Max(1, LinesAt(text, size, bold, room, measure, out _));
        }
        return size * (LineAdvance * (lines - 1) + 1f) + margin;
    }

    /// <summary>The lines the text takes at <paramref name="size"/> in <paramref name="width"/>: as written if they fit, else set anew; −1 if a word alone is wider.</summary>
    public static int LinesAt(ReadOnlySpan<char> text, float size, bool bold, float width, ITextMeasure measure, out bool wrapped)
    {
        wrapped = false;
        if (WrittenFit(text, size, bold, width, measure)) return TextScaling.Lines(text);
        wrapped = true;
        return Set(text, size, bold, width, measure, null);
    }

    /// <summary>The text's words set anew to <paramref name="width"/> at <paramref name="size"/>, lines joined by '\n'.</summary>
    public static string Wrap(ReadOnlySpan<char> text, float size, bool bold, float width, ITextMeasure measure)
    {
        var sb = new StringBuilder(text.Length + 8);
        Set(text, size, bold, width, measure, sb);
        return sb.ToString();
    }

    /// <summary>The widest word of the text at size 1 (its pieces between spaces and after slashes and dashes).</summary>
    public static float LongestWord(ReadOnlySpan<char> text, bool bold, ITextMeasure measure)
    {
        float widest = 0f;
        int i = 0;
        while (Next(text, ref i, out var piece, out _)) widest = System.MathF.Max(widest, measure.LineWidth(piece, 1f, bold));
        return widest;
    }

    private static bool Fits(ReadOnlySpan<char> text, float size, bool bold, float width, float height, ITextMeasure measure, out bool wrapped)
    {
        int lines = LinesAt(text, size, bold, width, measure, out wrapped);
        return lines > 0 && size * (LineAdvance * (lines - 1) + 1f) <= height + 0.01f;
    }

    private static bool WrittenFit(ReadOnlySpan<char> text, float size, bool bold, float width, ITextMeasure measure)
    {
        while (true)
        {
            int end = text.IndexOf('\n');
            var line = (end < 0 ? text : text[..end]).TrimEnd('\r');
            if (measure.LineWidth(line, size, bold) > width + 0.01f) return false;
            if (end < 0) return true;
            text = text[(end + 1)..];
        }
    }

    // Lays the words out greedily; writes them to sb when given. Returns the lines, or −1 when a word alone is wider than the room.
    private static int Set(ReadOnlySpan<char> text, float size, bool bold, float width, ITextMeasure measure, StringBuilder? sb)
    {
        float space = measure.LineWidth(" ", size, bold);
        int lines = 1, i = 0;
        float used = 0f;
        bool empty = true, tooWide = false;
        Joint pending = Joint.None;
        while (Next(text, ref i, out var piece, out var joint))
        {
            float w = measure.LineWidth(piece, size, bold);
            if (w > width + 0.01f) tooWide = true;
            if (pending == Joint.Hard && !empty)
            {
                lines++;
                sb?.Append('\n');
                used = 0f;
                empty = true;
            }
            float gap = empty || pending == Joint.Glued ? 0f : space;
            if (!empty && used + gap + w > width + 0.01f)
            {
                lines++;
                sb?.Append('\n');
                used = 0f;
                gap = 0f;
                empty = true;
            }
            if (gap > 0f) sb?.Append(' ');
            sb?.Append(piece);
            used += gap + w;
            empty = false;
            pending = joint;
        }
        return tooWide ? -1 : lines;
    }

    private enum Joint { None, Space, Glued, Hard }

    // The next piece of the text and how it joins the one after it: a space, nothing (after a slash or a dash), or a line break that stays.
    private static bool Next(ReadOnlySpan<char> text, ref int i, out ReadOnlySpan<char> piece, out Joint joint)
    {
        while (i < text.Length && text[i] is ' ' or '\r' or '\n') i++;
        if (i >= text.Length) { piece = default; joint = Joint.None; return false; }
        int start = i;
        while (i < text.Length && text[i] is not (' ' or '\n' or '\r'))
        {
            char c = text[i++];
            if (c is '/' or '-' && i < text.Length && i - start > 1 && text[i] is not (' ' or '\n')) break;
        }
        piece = text[start..i];
        if (i < text.Length && text[i] is not (' ' or '\n' or '\r')) { joint = Joint.Glued; return true; }
        // What follows the piece: a break that ends a sentence or a paragraph stays a break.
        int j = i;
        while (j < text.Length && text[j] is ' ' or '\r') j++;
        if (j < text.Length && text[j] == '\n')
        {
            char last = piece[^1];
            bool blank = j + 1 < text.Length && text[j + 1] == '\n';
            joint = blank || last is '.' or ':' or '!' or '?' ? Joint.Hard : Joint.Space;
            i = j + 1;
            return true;
        }
        joint = Joint.Space;
        return true;
    }

    // A text that does not fit even at its laid-out size: as it always was, its lines as written, narrowed to the box.
    private static TextFit Squeezed(ReadOnlySpan<char> text, float fontSize, bool bold, Vector2 box, float margin, float scale, ITextMeasure measure)
    {
        float size = TextScaling.Size(fontSize, scale, System.MathF.Abs(box.Y) - margin, TextScaling.Lines(text));
        float widest = 0f;
        var rest = text;
        while (true)
        {
            int end = rest.IndexOf('\n');
            widest = System.MathF.Max(widest, measure.LineWidth((end < 0 ? rest : rest[..end]).TrimEnd('\r'), size, bold));
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return new TextFit(TextScaling.FitWidth(size, widest, System.MathF.Abs(box.X) - margin, fontSize), null);
    }
}

/// <summary>An element's last fit, so a text that does not change is not measured again every frame.</summary>
internal sealed class FitCache
{
    private string written = "";
    private float fontSize, scale, margin;
    private bool bold;
    private Vector2 box;
    private ITextMeasure? measure;
    private TextFit fit;

    public TextFit Get(ReadOnlySpan<char> text, float fontSize, bool bold, Vector2 box, float margin, float scale, ITextMeasure measure)
    {
        if (scale <= 1f) return new TextFit(fontSize, null);
        if (ReferenceEquals(measure, this.measure) && fontSize == this.fontSize && bold == this.bold && box == this.box
            && margin == this.margin && scale == this.scale && text.SequenceEqual(written))
            return fit;
        fit = TextLayout.Fit(text, fontSize, bold, box, margin, scale, measure);
        written = text.ToString();
        (this.fontSize, this.bold, this.box, this.margin, this.scale, this.measure) = (fontSize, bold, box, margin, scale, measure);
        return fit;
    }
}
