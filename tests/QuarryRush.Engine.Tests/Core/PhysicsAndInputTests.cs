/*
 * Covers the ways a world reacts to space and pointer: trigger overlaps, point queries by layer,
 * camera conversions and clicks on UI. Overlaps and clicks are handled inside a frame, so those
 * tests place objects or set the pointer first and then step; queries and conversions answer at
 * once. UiOrderTests adds the stacking of a button on its panel.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Physics;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Tests.Core;

public class PhysicsAndInputTests
{
    [Fact]
    public void TriggerEnterAndLeaveFireOncePerPair()
    {
        using var t = new TestWorld();
        var sink = t.Add<Probe>("sink");
        sink.Object.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 1) });
        var coin = t.Add<Probe>("coin");
        coin.Object.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.1f });
        // Moved away before the first step, so the pair starts apart and no contact is noted at
        // the origin.
        coin.Object.Position = new Vector3(-3, 0, 0);
        t.Step(2);
        coin.Object.Position = Vector3.Zero;
        // Several frames of unbroken overlap must still give a single Enter.
        t.Step(3);
        coin.Object.Position = new Vector3(3, 0, 0);
        t.Step(3);
        // Only contact entries contain a colon, so this filters out Awake, Update and the rest.
        Assert.Equal(new[] { "Enter:coin", "Exit:coin" }, sink.Events.Where(e => e.Contains(':')));
        Assert.Equal(new[] { "Enter:sink", "Exit:sink" }, coin.Events.Where(e => e.Contains(':')));
    }

    [Fact]
    public void ADestroyedColliderLeavesSilently()
    {
        using var t = new TestWorld();
        var sink = t.Add<Probe>("sink");
        sink.Object.AddComponent(new BoxCollider2D { IsTrigger = true });
        var coin = t.World.CreateObject("coin");
        coin.AddComponent(new BoxCollider2D());
        t.Step(2);
        t.World.Destroy(coin);
        t.Step(2);
        // Both objects sit at the origin and overlap from the start. Destroying the coin ends the
        // contact without an Exit, so code that counts contacts can't rely on one.
        Assert.Equal(new[] { "Enter:coin" }, sink.Events.Where(e => e.Contains(':')));
    }

    [Fact]
    public void APointQueryHonoursTheLayerMask()
    {
        using var t = new TestWorld();
        var tile = t.World.CreateObject("tile", position: new Vector3(1, 1, 0));
        tile.Layer = 8;
        tile.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        var popped = t.World.CreateObject("popped", position: new Vector3(2, 2, 0));
        popped.Layer = 9;
        popped.AddComponent(new BoxCollider2D());
        // 256 is 1 << 8, so only layer 8 is searched, and a zero direction turns the ray into a
        // test of one point. The tile covers 0.75 to 1.25 on both axes, which includes (1.1, 0.9).
        Assert.Same(tile, t.World.Physics.Raycast(new Vector2(1.1f, 0.9f), Vector2.Zero, 100, 256)?.Object);
        // The point hits the other box, but that one is on layer 9 and the mask leaves it out.
        Assert.Null(t.World.Physics.Raycast(new Vector2(2, 2), Vector2.Zero, 100, 256));
        Assert.Null(t.World.Physics.Raycast(new Vector2(1.5f, 1.5f), Vector2.Zero, 100, 256));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(300, 1200)]
    [InlineData(90, 160)]
    public void ScreenAndWorldConversionsRoundTripInALetterboxedView(float w, float h)
    {
        var cam = new QuarryRush.Engine.Input.Camera2D { Centre = new Vector2(0, 0.4f), ViewHeight = 10, ScreenSize = new Vector2(w, h) };
        var world = new Vector2(-1.65f, -4f);
        var back = cam.ScreenToWorld(cam.WorldToScreen(world));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        var (origin, size) = cam.Viewport;
        // The view stays 9:16 whatever the window. In 1280 by 720 it can be at most 405 pixels
        // wide, and in 300 by 1200 at most about 533 high.
        Assert.Equal(9f / 16f, size.X / size.Y, 3);
        Assert.True(origin.X >= 0 && origin.Y >= 0);
    }

    [Fact]
    public void AClickOnAButtonRunsItsHandlerAndAClickElsewhereGoesToThePlayArea()
    {
        using var t = new TestWorld();
        int clicks = 0, taps = 0;
        var button = t.World.CreateObject("Pause").AddComponent(new UiButton { Centre = new Vector2(500, 40), Size = new Vector2(60, 60), OnClick = () => clicks++ });
        t.World.PlayAreaTap = () => taps++;
        // Takes canvas coordinates and converts them because the pointer is given in screen
        // pixels; the step is what delivers the press.
        void Click(Vector2 canvas)
        {
            t.World.Input.PointerScreen = t.World.Camera.CanvasToScreen(canvas);
            t.World.Input.PointerPressed = true;
            t.Step();
        }
        Click(new Vector2(500, 40));
        Click(new Vector2(270, 500));
        // An inactive button no longer catches the press, so the third click, at the same spot as
        // the first, becomes the second tap.
        button.Object.SetActive(false);
        Click(new Vector2(500, 40));
        Assert.Equal(1, clicks);
        Assert.Equal(2, taps);
    }
}

public class UiOrderTests
{
    [Fact]
    public void AChildElementIsNeverBelowItsPanelSoItsButtonTakesTheClick()
    {
        using var t = new TestWorld();
        int clicks = 0;
        var panel = t.World.CreateObject("Panel").AddComponent(new UiPanel { Centre = new Vector2(270, 480), Size = new Vector2(400, 400), Order = 10 });
        // The centre is an offset from the panel, so zero puts the button at (270, 480), under the
        // pointer. It sets no order of its own and is lifted to the panel's 10.
        var button = t.World.CreateObject("Restart", panel.Object).AddComponent(new UiButton { Centre = Vector2.Zero, Size = new Vector2(100, 50), OnClick = () => clicks++ });
        Assert.Equal(10, button.EffectiveOrder);
        t.World.Input.PointerScreen = t.World.Camera.CanvasToScreen(new Vector2(270, 480));
        t.World.Input.PointerPressed = true;
        t.Step();
        Assert.Equal(1, clicks);
    }
}
