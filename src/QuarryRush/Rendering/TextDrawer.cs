using System.Buffers;
using System.Numerics;
using System.Text;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Ui;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// Draws aligned, optionally outlined, multi-line text. Lines are cut and encoded into stack
/// buffers, so drawing text every frame makes no garbage.
/// </summary>
internal sealed class TextDrawer : ITextMeasure
{
    private const float LineAdvance = 1.15f;
    private const int StackLimit = 512;

    // Eight directions, drawn under the text in the outline colour.
    private static readonly Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly FontSet fonts;
    private readonly SharpText? sharp;

    public TextDrawer(FontSet fonts, SharpText? sharp = null)
    {
        this.fonts = fonts;
        this.sharp = sharp;
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its block centred vertically on <paramref name="anchor"/>;
    /// each line starts at, is centred on, or ends at the anchor as <paramref name="align"/> says.
    /// <paramref name="rotation"/> turns the block about the anchor (degrees, clockwise on screen).
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, bool bold, Vector2 anchor, float size, TextAlign align, Color colour, Color outline, float rotation = 0f)
    {
        if (text.IsEmpty || size < 0.5f || colour.A == 0 && outline.A == 0) return;
        sharp?.Record(size);
        var font = fonts.Pick(bold);
        float spacing = Spacing(font, size);
        int lines = CountLines(text);
        float advance = size * LineAdvance;
        float top = anchor.Y - (advance * (lines - 1) + size) * 0.5f;
        float thickness = MathF.Max(1f, size * 0.05f);

        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            var span = text[start..end].TrimEnd('\r');
            if (!span.IsEmpty)
                DrawLine(font, span, anchor, new Vector2(anchor.X, top + line * advance), size, spacing, align, colour, outline, thickness, rotation);
            start = end + 1;
        }
    }

    /// <summary>The width of the widest line at <paramref name="size"/>, in pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, bool bold, float size)
    {
        if (text.IsEmpty) return 0f;
        var font = fonts.Pick(bold);
        float spacing = Spacing(font, size), widest = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            var line = text[start..end].TrimEnd('\r');
            if (!line.IsEmpty) widest = MathF.Max(widest, MeasureLine(font, line, size, spacing));
            start = end + 1;
        }
        return widest;
    }

    public float LineWidth(ReadOnlySpan<char> line, float size, bool bold)
    {
        if (line.IsEmpty) return 0f;
        var font = fonts.Pick(bold);
        return MeasureLine(font, line, size, Spacing(font, size));
    }

    private static unsafe float MeasureLine(Font font, ReadOnlySpan<char> line, float size, float spacing)
    {
        int count = Encoding.UTF8.GetByteCount(line) + 1;
        byte[]? rented = count > StackLimit ? ArrayPool<byte>.Shared.Rent(count) : null;
        Span<byte> utf8 = rented ?? stackalloc byte[StackLimit];
        try
        {
            int written = Encoding.UTF8.GetBytes(line, utf8);
            utf8[written] = 0;
            fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static unsafe void DrawLine(Font font, ReadOnlySpan<char> line, Vector2 anchor, Vector2 at, float size, float spacing,
        TextAlign align, Color colour, Color outline, float thickness, float rotation)
    {
        int count = Encoding.UTF8.GetByteCount(line) + 1;
        byte[]? rented = count > StackLimit ? ArrayPool<byte>.Shared.Rent(count) : null;
        Span<byte> utf8 = rented ?? stackalloc byte[StackLimit];
        try
        {
            int written = Encoding.UTF8.GetBytes(line, utf8);
            utf8[written] = 0;
            fixed (byte* p = utf8)
            {
                var s = (sbyte*)p;
                float width = Raylib.MeasureTextEx(font, s, size, spacing).X;
                float x = align switch
                {
                    TextAlign.Left => at.X,
                    TextAlign.Right => at.X - width,
                    _ => at.X - width * 0.5f,
                };
                // DrawTextPro places the origin at the anchor and turns about it.
                var origin = anchor - new Vector2(x, at.Y);
                if (outline.A > 0)
                    foreach (var d in OutlineDirections)
                        Raylib.DrawTextPro(font, s, anchor + d * thickness, origin, rotation, size, spacing, outline);
                if (colour.A > 0) Raylib.DrawTextPro(font, s, anchor, origin, rotation, size, spacing, colour);
            }
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private float Spacing(Font font, float size) =>
        // The built-in bitmap font needs air between letters; a real typeface carries its own.
        fonts.IsBuiltIn(font) ? size / 10f : 0f;

    private static int CountLines(ReadOnlySpan<char> text)
    {
        int n = 1;
        foreach (char c in text)
            if (c == '\n') n++;
        return n;
    }
}
