using QuarryRush.Desktop.Tests.Support;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;

namespace QuarryRush.Desktop.Tests;

/// <summary>The smoke test's judgement is only as good as its PNG reading, so that is checked against the engine's writer.</summary>
public sealed class PngPictureTests
{
    [Fact]
    public void Reads_back_every_pixel_the_engine_wrote()
    {
        var image = new RgbaImage(37, 23);
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
            image[x, y] = new Rgba((byte)(x * 7), (byte)(y * 11), (byte)(x * y), (byte)(255 - x - y));

        var picture = PngPicture.Decode(PngEncoder.Encode(image));

        Assert.Equal((37, 23), (picture.Width, picture.Height));
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var p = image[x, y];
            Assert.Equal((uint)p.R << 24 | (uint)p.G << 16 | (uint)p.B << 8 | p.A, picture[x, y]);
        }
    }
}
