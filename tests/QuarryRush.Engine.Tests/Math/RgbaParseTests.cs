/*
 * Pins the text forms that Rgba.TryParseHtml accepts and those it refuses. One theory compares the
 * parsed channels with expected bytes; the other demands false together with a default colour.
 */
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Tests.Math;

public class RgbaParseTests
{
    /// <summary>
    /// The three-digit form doubles each digit, so #f80 reads as ff, 88, 00, which is 255, 136, 0.
    /// Alpha is 255 when no alpha digits are given, and names match whatever their case.
    /// </summary>
    [Theory]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#FFF", 255, 255, 255, 255)]
    [InlineData("#1a2B3c", 0x1a, 0x2b, 0x3c, 255)]
    [InlineData("#11223344", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("White", 255, 255, 255, 255)]
    [InlineData("BLACK", 0, 0, 0, 255)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("green", 0, 128, 0, 255)]
    [InlineData("blue", 0, 0, 255, 255)]
    [InlineData("clear", 0, 0, 0, 0)]
    public void Accepts_hex_forms_and_names(string text, int r, int g, int b, int a)
    {
        Assert.True(Rgba.TryParseHtml(text, out var colour));
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), colour);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#1234")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#ggg")]
    [InlineData("#12 456")]
    [InlineData("123456")]
    [InlineData(" red")]
    [InlineData("reddish")]
    [InlineData("#+12345")]
    public void Rejects_everything_else(string? text)
    {
        Assert.False(Rgba.TryParseHtml(text, out var colour));
        // A refusal must also leave the out value at default, so no half-read channels leak to a
        // caller.
        Assert.Equal(default, colour);
    }
}
