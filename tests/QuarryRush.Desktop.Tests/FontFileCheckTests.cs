/*
 * Runs FontFileCheck.Problem over both shipped fonts, whole and cut short, and over three inputs
 * that are not fonts; null means accepted, anything else refused.
 */
using QuarryRush.Desktop.Rendering;

namespace QuarryRush.Desktop.Tests;

/// <summary>A damaged font must be refused before the native rasteriser reads it (that would crash the game).</summary>
public sealed class FontFileCheckTests
{
    [Fact]
    public void The_shipped_fonts_pass_and_damaged_files_are_refused()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        foreach (var name in new[] { FontSet.RegularFile, FontSet.BoldFile })
        {
            var font = File.ReadAllBytes(Path.Combine(folder, name));
            Assert.Null(FontFileCheck.Problem(font));
            // The first two thirds still begin like a good font, so the check has to notice that
            // the rest is missing.
            Assert.NotNull(FontFileCheck.Problem(font.AsSpan(0, font.Length * 2 / 3)));
        }

        var noise = new byte[5000];
        new Random(7).NextBytes(noise);
        Assert.NotNull(FontFileCheck.Problem(noise));
        Assert.NotNull(FontFileCheck.Problem([]));
        Assert.NotNull(FontFileCheck.Problem("<html>not found</html>"u8));
    }
}
