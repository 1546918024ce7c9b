/*
 * Checks how the board is captured, turned into a sprite, written as a PNG and handed to the share
 * sheet, and which picture is kept when a game ends. The manager runs the capture as a routine
 * over several frames and leaves the result in CapturedScreenshot, so tests must let frames pass
 * before reading it. The picture of the game's end is held apart in EndScreenshot. Two tests wrap
 * the world's CaptureMainCamera delegate to watch the renders, and Colourfulness tells bright
 * blocks from dark rock.
 */
using System.Numerics;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Services;

public class ScreenshotTests
{
    [Fact]
    public void ACaptureFillsOneRgbTextureThatLaterCapturesWriteInto()
    {
        using var lab = new ServicesLab();
        var manager = zGameManager.instance!;
        int calls = 0;
        manager.StartRoutine(manager.CRCaptureScreenshot(() => calls++));
        lab.Game.Step();
        lab.Game.Step();
        // The capture needs three frames: after two there is still no picture, and the third
        // brings both the picture and the callback.
        Assert.Null(manager.CapturedScreenshot);
        lab.Game.Step();
        var first = manager.CapturedScreenshot!;
        Assert.Equal(1, calls);
        Assert.Equal((540, 960, TextureFormat.RGB24, false), (first.Width, first.Height, first.Format, first.MipChain));
        // The capture must let go of its render target, or later frames would go on drawing into
        // it instead of the screen.
        Assert.Null(lab.Game.World.Camera.TargetTexture);
        Assert.Null(lab.Game.World.ActiveRenderTexture);

        manager.StartRoutine(manager.CRCaptureScreenshot(null));
        lab.Game.Run(0.1);
        Assert.Same(first, manager.CapturedScreenshot);
        // An unchanged screen size reuses the texture, and Version counts the writes: two
        // captures, so 2. Anyone holding the first picture sees it change.
        Assert.Equal(2, first.Version);
        Assert.Equal(1, calls);

        lab.Game.World.Camera.ScreenSize = new Vector2(800, 600);
        manager.StartRoutine(manager.CRCaptureScreenshot(null));
        lab.Game.Run(0.1);
        // A texture of the old size cannot hold 800 by 600, so a new one takes its place.
        Assert.NotSame(first, manager.CapturedScreenshot);
        Assert.Equal((800, 600), (manager.CapturedScreenshot!.Width, manager.CapturedScreenshot.Height));
    }

    [Fact]
    public void TheCaptureShowsTheBoardTheRightWayUp()
    {
        using var lab = new ServicesLab();
        var manager = zGameManager.instance!;
        manager.StartRoutine(manager.CRCaptureScreenshot(null));
        lab.Game.Run(0.1);
        var shot = manager.CapturedScreenshot!;
        // The wall of blocks rises from the bottom of the board: its lower part is bright blocks, its upper part dark rock.
        Assert.True(Colourfulness(shot, 0.6f, 0.85f) > 3 * Colourfulness(shot, 0.25f, 0.5f));
        var sprite = manager.GetSpriteFromTexture(shot);
        Assert.Equal((540, 960), (sprite.Image.Width, sprite.Image.Height));
        // Row 700 lies off centre on purpose: in a flipped sprite this pixel would come from row
        // 259.
        Assert.Equal(shot.GetPixel(100, 700), sprite.Image[100, 700]);
    }

    [Fact]
    public void ASharedScreenshotIsAValidPngOfTheCaptureAndEachShareOverwritesIt()
    {
        using var lab = new ServicesLab();
        var manager = zGameManager.instance!;
        // Nothing captured yet: the share captures first.
        manager.ShareScreenshot();
        lab.Game.Run(0.1);
        var path = Path.Combine(lab.Game.World.CacheDirectory!, "ShareImg.png");
        var share = Assert.Single(lab.ShareSheet.Shares);
        Assert.Equal(new[] { path }, share.Files);
        Assert.Equal(("", ""), (share.Subject, share.Text));
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // In a PNG header the width starts at byte 16, the height at 20, and byte 25 is the colour
        // type, where 2 means RGB without alpha.
        Assert.Equal((540, 960, 2), (BigEndian(png, 16), BigEndian(png, 20), png[25]));
        Assert.Equal(png, manager.CapturedScreenshot!.EncodeToPng());

        lab.Game.World.Camera.ScreenSize = new Vector2(300, 400);
        // Passing the share as the callback runs it once the new capture is in place, so the file
        // gets the new size.
        manager.StartRoutine(manager.CRCaptureScreenshot(manager.ShareScreenshot));
        lab.Game.Run(0.1);
        Assert.Equal(2, lab.ShareSheet.Shares.Count);
        var second = File.ReadAllBytes(path);
        Assert.Equal((300, 400), (BigEndian(second, 16), BigEndian(second, 20)));
        // Both shares use one file name, so the cache folder does not grow.
        Assert.Single(Directory.GetFiles(lab.Game.World.CacheDirectory!));
    }

    [Fact]
    public void SharePictureOnTheGameOverPanelSharesTheBoardAsTheGameEndedWithItsFigures()
    {
        using var lab = new ServicesLab();
        var world = lab.Game.World;
        lab.Game.Run(2);
        var captions = new List<string[]>();
        var capture = world.CaptureMainCamera!;
        // Notes the active texts at the moment of each render and then hands over to the real
        // capture, since the counters are gone by the time the test could look.
        world.CaptureMainCamera = (w, h) =>
        {
            captions.Add(world.Drawables.Texts.Where(t => t.IsActiveAndEnabled).Select(t => t.Text).ToArray());
            return capture(w, h);
        };
        var board = QuarryRush.Game.Board.zGridController.instance!;
        board.money = 68350;
        zGameManager.instance!.numberOfMoneyBag = 3;
        // Left alone, the wall reaches the top and the countdown runs out.
        Assert.True(lab.Game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 120));
        lab.Game.Run(1);
        // By now the board has sunk out of sight: a capture of it now shows an empty mine.
        var manager = zGameManager.instance;
        manager.StartRoutine(manager.CRCaptureScreenshot(null));
        lab.Game.Run(0.1);
        double sunk = Colourfulness(manager.CapturedScreenshot!, 0.6f, 0.85f);

        lab.Game.Press("SharePicture");
        lab.Game.Run(0.1);
        var share = Assert.Single(lab.ShareSheet.Shares);
        var picture = manager.EndScreenshot!;
        // The file must match the picture kept from the game's end, not the capture taken just
        // above of the sunken board.
        Assert.Equal(File.ReadAllBytes(share.Files[0]), picture.EncodeToPng());
        Assert.True(Colourfulness(picture, 0.6f, 0.85f) > 3 * sunk, "the shared picture shows no blocks");
        // The counters' strip is drawn across its top, the bitcoin icon where the board screen shows it.
        var icon = picture.GetPixel(picture.Width * 262 / 540, picture.Height * 62 / 960);
        Assert.True(icon.R > 200 && icon.B < 120, $"no bitcoin icon at the top of the picture: {icon}");
        // Both figures must stand in the same render; finding them in separate ones would not
        // prove that the picture shows both.
        Assert.Contains(captions, texts => texts.Contains("68350$") && texts.Contains("3"));
        Assert.DoesNotContain(world.Drawables.Texts, t => t.Text == "68350$");
    }

    [Fact]
    public void A_world_no_player_looks_at_keeps_no_picture_at_a_games_end_and_never_renders_one()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { EndPicture = false });
        int renders = 0;
        var capture = game.World.CaptureMainCamera!;
        game.World.CaptureMainCamera = (w, h) => { renders++; return capture(w, h); };
        game.Step();
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 5));
        Assert.Null(zGameManager.instance.EndScreenshot);
        // Counting renders shows that the work itself is skipped, not just its result thrown away.
        Assert.Equal(0, renders);
    }

    /// <summary>
    /// Shifts bind tighter than the bitwise or, so no brackets are needed. The bytes 0, 0, 2, 28
    /// give 2 * 256 + 28 = 540.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];

    /// <summary>Mean spread between a pixel's strongest and weakest channel over a band of rows of the middle of the picture (the board, not its timber frame).</summary>
    internal static double Colourfulness(Texture2D shot, float fromRow, float toRow)
    {
        double sum = 0;
        int n = 0;
        for (int y = (int)(shot.Height * fromRow); y < (int)(shot.Height * toRow); y += 3)
            for (int x = shot.Width / 5; x < shot.Width * 4 / 5; x += 3)
            {
                // A grey pixel adds 0 whatever its brightness, while (200, 150, 20) adds 180.
                // Sampling each third row and column keeps the loop short.
                Rgba c = shot.GetPixel(x, y);
                sum += Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
                n++;
            }
        // A band without rows gives NaN, which makes a greater-than comparison false, so the
        // calling assertion fails.
        return sum / n;
    }
}
