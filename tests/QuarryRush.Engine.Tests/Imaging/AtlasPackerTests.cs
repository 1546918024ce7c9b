/*
 * Checks that AtlasPacker puts several pictures on one page without changing, misaligning or
 * crowding them. Slots come back in the order of the input pictures, with null for one that does
 * not fit, so a picture and its slot share an index. The tests compare pixels through that slot,
 * then compare the slots with each other.
 */
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Tests.Imaging;

public class AtlasPackerTests
{
    /// <summary>
    /// Red tells the pictures apart while green and blue hold the column and row, so a swapped or
    /// shifted copy shows up. Coordinates wrap at 256: column 256 looks like column 0.
    /// </summary>
    private static RgbaImage Filled(int w, int h, byte shade)
    {
        var image = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                image[x, y] = new Rgba(shade, (byte)x, (byte)y, 255);
        return image;
    }

    [Fact]
    public void EveryPictureLandsAlignedApartAndUnchangedWithItsEdgesCarriedIntoTheGutter()
    {
        var images = new[] { Filled(270, 480, 10), Filled(96, 96, 20), Filled(96, 96, 30), Filled(1, 1, 40), Filled(64, 16, 50), Filled(17, 33, 60) };
        var page = AtlasPacker.Pack(images);

        var boxes = new List<(int L, int T, int R, int B)>();
        for (int i = 0; i < images.Length; i++)
        {
            var slot = page.Slots[i] ?? throw new Xunit.Sdk.XunitException($"picture {i} was left out");
            Assert.Equal((images[i].Width, images[i].Height), (slot.Width, slot.Height));
            Assert.Equal(0, slot.X % AtlasPacker.Align);
            Assert.Equal(0, slot.Y % AtlasPacker.Align);
            for (int y = 0; y < slot.Height; y++)
                for (int x = 0; x < slot.Width; x++)
                    Assert.Equal(images[i][x, y], page.Image[slot.X + x, slot.Y + y]);
            // The gutter repeats the nearest edge pixel, as a clamped texture would read it.
            Assert.Equal(images[i][0, 0], page.Image[slot.X - AtlasPacker.Align, slot.Y - 1]);
            Assert.Equal(images[i][slot.Width - 1, slot.Height - 1], page.Image[slot.X + slot.Width + AtlasPacker.Align - 1, slot.Y + slot.Height]);
            // Each box is the slot grown by Align on all four sides, which is the gutter the
            // picture needs for itself.
            boxes.Add((slot.X - AtlasPacker.Align, slot.Y - AtlasPacker.Align, slot.X + slot.Width + AtlasPacker.Align, slot.Y + slot.Height + AtlasPacker.Align));
        }
        // The strict comparisons let boxes touch but not overlap, so neighbouring pictures stay at
        // least twice Align apart along one axis.
        for (int a = 0; a < boxes.Count; a++)
            for (int b = a + 1; b < boxes.Count; b++)
                Assert.False(boxes[a].L < boxes[b].R && boxes[b].L < boxes[a].R && boxes[a].T < boxes[b].B && boxes[b].T < boxes[a].B,
                    $"pictures {a} and {b} overlap with their gutters");
    }

    [Fact]
    public void APictureTooLargeForAPageIsLeftOutAndTheRestStillPacked()
    {
        // The first picture is 600 wide and cannot fit in 512, yet it keeps its null entry so that
        // the second stays at index 1.
        var page = AtlasPacker.Pack([Filled(600, 20, 1), Filled(40, 40, 2)], maxSide: 512);
        Assert.Null(page.Slots[0]);
        Assert.NotNull(page.Slots[1]);
        Assert.True(page.Image.Width <= 512 && page.Image.Height <= 512);
    }
}
