using System.Globalization;
using QuarryRush.Desktop.Rendering;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;

namespace QuarryRush.Desktop.Tests;

public class ShownScalesTests
{
    /// <param name="draws">Draws of a 96 by 96 picture: "<w>x<h>*<count>", comma-separated.</param>
    /// <param name="expected">The scale it should be painted at; 0 when it should be left as it is.</param>
    [Theory]
    [InlineData("52x52*30", 52 / 96.0)]
    [InlineData("52x52*20,80x80*5,10x10*3", 52 / 96.0)]             // a few pops and shrinks do not move it
    [InlineData("52x52*10,80x80*10", 0)]                            // two sizes alike: no one size to paint at
    [InlineData("192x192*4", 2.0)]
    [InlineData("-52x52*8", 52 / 96.0)]                             // mirrored
    [InlineData("100x110*6", 1.0925)]                               // a slight stretch takes the size between
    [InlineData("520x96*6", 0)]                                     // a panel stretched wide and flat
    [InlineData("0x0*6", 0)]
    public void ASpriteIsPaintedAtTheSizeItIsMostlyShown(string draws, double expected)
    {
        var sprite = new Sprite("test", new RgbaImage(96, 96));
        var shown = new ShownScales(_ => true);
        foreach (var part in draws.Split(','))
        {
            var (size, count) = (part.Split('*')[0], int.Parse(part.Split('*')[1], CultureInfo.InvariantCulture));
            float w = float.Parse(size.Split('x')[0], CultureInfo.InvariantCulture), h = float.Parse(size.Split('x')[1], CultureInfo.InvariantCulture);
            for (int i = 0; i < count; i++) shown.Record(sprite, w, h);
        }
        var scales = new Dictionary<Sprite, float>();
        shown.Drain(scales);
        if (expected == 0) Assert.False(scales.ContainsKey(sprite), $"painted at {scales.GetValueOrDefault(sprite)}");
        else Assert.Equal(expected, scales[sprite], 0.001);

        // The counts start again: with nothing drawn since, nothing is asked for.
        shown.Drain(scales);
        Assert.Empty(scales);
    }

    [Fact]
    public void ASpriteThatCannotBeRepaintedIsNeverAskedFor()
    {
        var sprite = new Sprite("shared picture", new RgbaImage(96, 96));
        var shown = new ShownScales(_ => false);
        for (int i = 0; i < 10; i++) shown.Record(sprite, 52, 52);
        var scales = new Dictionary<Sprite, float>();
        shown.Drain(scales);
        Assert.Empty(scales);
    }
}
