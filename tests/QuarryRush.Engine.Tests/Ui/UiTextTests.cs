/*
 * Checks that a label's drawn characters and its Text agree after a number with a suffix is set,
 * and that a later text replaces the number.
 */
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Tests.Ui;

public class UiTextTests
{
    [Theory]
    [InlineData(0, "$", "0$")]
    [InlineData(-1250, "", "-1250")]
    [InlineData(int.MaxValue, " bitcoins", "2147483647 bitcoins")]
    [InlineData(7, " a suffix far too long for the number's own buffer", "7 a suffix far too long for the number's own buffer")]
    public void ANumberShowsInTheCharactersDrawnAndInItsTextUntilATextReplacesIt(int value, string suffix, string shown)
    {
        var label = new UiText { Text = "before" };
        label.SetNumber(value, suffix);
        Assert.Equal(shown, label.Chars.ToString());
        Assert.Equal(shown, label.Text);
        // Read a second time because asking for Text must not change the characters drawn.
        Assert.Equal(shown, label.Chars.ToString());
        label.Text = "after";
        Assert.Equal("after", label.Chars.ToString());
    }
}
