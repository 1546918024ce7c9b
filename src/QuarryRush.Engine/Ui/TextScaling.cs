namespace QuarryRush.Engine.Ui;

/// <summary>
/// The player's text size. UI letters are drawn <c>World.TextScale</c> times their
/// <c>FontSize</c>, but never taller than their element's box holds (nor, the host measuring
/// the glyphs, wider), and never smaller than the size they were laid out at: a layout that fits
/// at 100 % still fits at any size, and each text grows as far as its own box has room.
/// </summary>
public static class TextScaling
{
    /// <summary>Line pitch of several lines, in letter heights (as the host draws them).</summary>
    public const float LineAdvance = 1.15f;

    /// <summary>The letter height to draw a text of <paramref name="lines"/> lines at, in canvas pixels, before any width fitting.</summary>
    public static float Size(float fontSize, float scale, float boxHeight, int lines)
    {
        if (scale <= 1f) return fontSize;
        float block = LineAdvance * (System.Math.Max(1, lines) - 1) + 1f;
        float fits = System.Math.Abs(boxHeight) / block;
        return System.Math.Max(fontSize, System.Math.Min(fontSize * scale, fits));
    }

    /// <summary>
    /// <paramref name="size"/> narrowed so a text <paramref name="width"/> wide at that size fits
    /// <paramref name="room"/>, never below <paramref name="laidOut"/>, the size it was laid out at.
    /// </summary>
    public static float FitWidth(float size, float width, float room, float laidOut)
    {
        if (width <= room || width <= 0f) return size;
        return System.Math.Max(laidOut, size * room / width);
    }

    /// <summary>The lines of a text.</summary>
    public static int Lines(ReadOnlySpan<char> text)
    {
        int n = 1;
        foreach (char c in text)
            if (c == '\n') n++;
        return n;
    }
}
