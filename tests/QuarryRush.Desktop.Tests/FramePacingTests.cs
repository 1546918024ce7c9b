using QuarryRush.Desktop.Hosting;
using QuarryRush.Desktop.Rendering;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;

namespace QuarryRush.Desktop.Tests;

public class FramePacingTests
{
    [Fact]
    public void ARestingScreenDropsToTheLowRateOnlyAfterItHasBeenStillForAMoment()
    {
        var rate = new FrameRate();
        Assert.Equal(FrameRate.Full, rate.Choose(0.0, screenRests: false, playerActed: false));
        Assert.Equal(FrameRate.Full, rate.Choose(1.0, screenRests: true, playerActed: false));   // the panel pops in
        Assert.Equal(FrameRate.Full, rate.Choose(1.9, screenRests: true, playerActed: false));
        // The stillness counts from the first resting call at 1.0: 1.9 is only 0.9 seconds later,
        // 2.0 is the full second.
        Assert.Equal(FrameRate.Resting, rate.Choose(2.0, screenRests: true, playerActed: false));
        Assert.Equal(FrameRate.Full, rate.Choose(2.5, screenRests: true, playerActed: true));    // the mouse moves over a button
        Assert.Equal(FrameRate.Full, rate.Choose(3.4, screenRests: true, playerActed: false));
        // The input at 2.5 started the second again, so 3.4 is still too early and 3.5 is just
        // enough.
        Assert.Equal(FrameRate.Resting, rate.Choose(3.5, screenRests: true, playerActed: false));
        Assert.Equal(FrameRate.Full, rate.Choose(3.6, screenRests: false, playerActed: false));  // back to play
    }

    [Fact]
    public void AScreenWithNothingNewToDrawDropsToTheLowRateOnceThePlayerIsStillAndRisesForWhatMoves()
    {
        var rate = new FrameRate();
        Assert.Equal(FrameRate.Full, rate.Choose(0.0, screenRests: false, playerActed: true, pictureChanged: true));    // the player clicks through the menu
        Assert.Equal(FrameRate.Full, rate.Choose(0.5, screenRests: false, playerActed: false, pictureChanged: false));  // still at hand
        Assert.Equal(FrameRate.Resting, rate.Choose(1.0, screenRests: false, playerActed: false, pictureChanged: false));
        Assert.Equal(FrameRate.Full, rate.Choose(1.1, screenRests: false, playerActed: false, pictureChanged: true));   // the countdown ticks
        Assert.Equal(FrameRate.Resting, rate.Choose(1.2, screenRests: false, playerActed: false, pictureChanged: false)); // and no lingering after it
        Assert.Equal(FrameRate.Full, rate.Choose(1.3, screenRests: true, playerActed: false, pictureChanged: true));     // the pause panel pops in
        Assert.Equal(FrameRate.Resting, rate.Choose(2.4, screenRests: true, playerActed: false, pictureChanged: true));  // a glow behind it is no reason for the full rate
    }

    [Fact]
    public void AnUnchangedFrameIsLeftAsItIsAChangeIsDrawnAtOnceAndUnderAPausedPanelOnceASecond()
    {
        var draws = new DrawChoice();
        Assert.True(draws.Choose(0.0, changed: true, screenRests: false, lively: true, mustShow: false));    // the first frame
        Assert.False(draws.Choose(0.1, changed: false, screenRests: false, lively: true, mustShow: false));  // nothing moved
        Assert.True(draws.Choose(0.2, changed: true, screenRests: false, lively: false, mustShow: false));   // the market's countdown ticks
        Assert.False(draws.Choose(0.3, changed: true, screenRests: true, lively: false, mustShow: false));   // a glow behind the pause panel
        Assert.True(draws.Choose(1.2, changed: true, screenRests: true, lively: false, mustShow: false));    // shown once a second
        Assert.True(draws.Choose(1.3, changed: true, screenRests: true, lively: true, mustShow: false));     // the player lights a button
        Assert.True(draws.Choose(1.4, changed: false, screenRests: false, lively: false, mustShow: true));   // a capture
        Assert.False(draws.Choose(2.3, changed: false, screenRests: true, lively: false, mustShow: false));
        Assert.True(draws.Choose(2.4, changed: false, screenRests: true, lively: false, mustShow: false));   // painted again after a second, changed or not
    }

    [Fact]
    public void OnlyAFrameWithALargeClearMiddleIsDrawnHollow()
    {
        // Four opaque columns at each side and five rows at top and bottom; with the pixel of
        // margin that makes 5 and 6.
        var frame = new RgbaImage(40, 60);
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 40; x++)
                if (x < 4 || x >= 36 || y < 5 || y >= 55) frame[x, y] = new Rgba(200, 150, 90);
        // One pixel of margin stays with the sides, for filtering at the inner edge.
        Assert.Equal(new Hollow(5, 6, 5, 6), Hollow.Find(frame));

        var speck = new RgbaImage(40, 60);
        speck[30, 10] = Rgba.White;   // something inside the clear part: not hollow
        for (int y = 0; y < 60; y++) speck[0, y] = Rgba.White;
        Assert.Null(Hollow.Find(speck));
        Assert.Null(Hollow.Find(Solid(40, 60)));

        // Corner plates reaching into the opening go with the top and bottom bands.
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 12; x++)
                frame[x, y] = frame[39 - x, 59 - y] = new Rgba(90, 90, 100);
        // The plates are 12 rows high, so top and bottom become 12 + 1 = 13 while the sides stay
        // at 5.
        Assert.Equal(new Hollow(5, 13, 5, 13), Hollow.Find(frame));
    }

    [Fact]
    public void TheGamesFrameIsDrawnHollowAndNoSpriteLosesAPixelThatShows()
    {
        foreach (var sprite in GameArt.All)
        {
            if (Hollow.Find(sprite.Image) is not { } hollow) continue;
            var image = sprite.Image;
            for (int y = hollow.Top; y < image.Height - hollow.Bottom; y++)
                for (int x = hollow.Left; x < image.Width - hollow.Right; x++)
                    Assert.True(image[x, y].A == 0, $"{sprite.Id} would leave out ({x}, {y})");
        }
        // Sprites without a hollow are skipped above, so this keeps the test from passing when
        // none is found.
        Assert.NotNull(Hollow.Find(GameArt.BoardFrame.Image));
    }

    private static RgbaImage Solid(int w, int h)
    {
        var image = new RgbaImage(w, h);
        Array.Fill(image.Pixels, Rgba.White);
        return image;
    }
}
