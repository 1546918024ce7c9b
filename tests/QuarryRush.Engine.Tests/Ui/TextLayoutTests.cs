using System.Numerics;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>Every letter half a size wide: widths a test can count.</summary>
    private sealed class Even : ITextMeasure
    {
        public float LineWidth(ReadOnlySpan<char> line, float size, bool bold) => line.Length * size * 0.5f;
    }

    private static readonly Even Measure = new();

    [Theory]
    // As written at 100 %, even when the box is tight.
    [InlineData("one two\nthree", 1f, 100, 100, 10, null)]
    // Larger, lines that still fit keep their breaks.
    [InlineData("one two\nthree", 1.5f, 200, 100, 15, null)]
    // Too wide: a break inside a sentence becomes a space and the words are set again.
    [InlineData("aaaa bbbb cccc\ndd", 1.5f, 80, 200, 15, "aaaa bbbb\ncccc dd")]
    // A break after a sentence's end stays.
    [InlineData("aaaa. bbbb cccc.\ndd ee", 1.5f, 80, 200, 15, "aaaa. bbbb\ncccc.\ndd ee")]
    [InlineData("aa bb cc.\ndd", 1.5f, 200, 200, 15, null)]
    // A path breaks after its slashes.
    [InlineData("/home/someone/cache/Share.png", 1.5f, 120, 200, 15, "/home/someone/\ncache/Share.png")]
    public void TextIsSetToItsBoxAtThePlayersSize(string text, float scale, float width, float height, float size, string? wrapped)
    {
        var fit = TextLayout.Fit(text, 10, false, new Vector2(width, height), 0f, scale, Measure);
        Assert.Equal(size, fit.Size, 3);
        Assert.Equal(wrapped, fit.Wrapped);
    }

    [Fact]
    public void ABoxTooShortForEveryLineGetsTheLargestSizeWhoseLinesFitIt()
    {
        // 19 letters in 100 px: at 15 px they take two lines (32.25 px), too tall for 30 px; at 30 / 2.15 px they fit.
        var fit = TextLayout.Fit("aaaa bbbb cccc dddd", 10, false, new Vector2(100, 30), 0f, 1.5f, Measure);
        Assert.Equal(30 / 2.15f, fit.Size, 1);
        int lines = TextScaling.Lines(fit.Lines("aaaa bbbb cccc dddd"));
        Assert.True(fit.Size * (1.15f * (lines - 1) + 1f) <= 30.01f);
        var larger = TextLayout.Fit("aaaa bbbb cccc dddd", 10, false, new Vector2(100, 30), 0f, 2.2f, Measure);
        Assert.Equal(fit.Size, larger.Size, 1);   // no larger size fits
    }

    [Theory]
    [InlineData("aaa bbb", 1f, 200, 10)]                   // one line at 100 %
    [InlineData("aaa bbb ccc", 1.5f, 40, 15 * 3.3f)]        // three lines at 15 px
    [InlineData("aaaaaaaaaaaa", 1.5f, 30, 10)]              // one word wider than the box: the size it fits at, not below 10
    public void TheHeightATextNeedsIsItsLinesAtThePlayersSize(string text, float scale, float width, float needed)
    {
        Assert.Equal(needed, TextLayout.Needed(text, 10, false, width, 0f, scale, Measure), 2);
    }
}
