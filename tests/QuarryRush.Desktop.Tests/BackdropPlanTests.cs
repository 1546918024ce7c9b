using System.Numerics;
using QuarryRush.Desktop.Rendering;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using Raylib_cs;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// What of the backdrop is painted, frame by frame: the mine around the view is painted once for
/// a window size and a scene, never every frame, and the bars are filled on every frame they can be.
/// </summary>
public class BackdropPlanTests
{
    private static readonly PixelRect Wide = new(0, 0, 1920, 1080), WideView = new(656, 0, 608, 1080);
    private static readonly PixelRect Narrower = new(0, 0, 1600, 900), NarrowerView = new(547, 0, 507, 900);

    /// <summary>A scene's backdrop: the view's two static sprites and eight pieces of mine around it.</summary>
    private sealed class Scene
    {
        private readonly Sprite sprite = new("test", new RgbaImage(4, 4));
        public readonly SpriteRenderer[] View = [new(), new()];
        public readonly SpriteRenderer[] Around = Enumerable.Range(0, 8).Select(_ => new SpriteRenderer()).ToArray();

        /// <summary>Fills the plan as the renderer does; <paramref name="tint"/> is the wall's alarm pulse.</summary>
        public BackdropPlan.Paint Frame(BackdropPlan plan, PixelRect window, PixelRect view, int generation = 0, byte tint = 255)
        {
            plan.View.Clear();
            plan.Around.Clear();
            for (int i = 0; i < View.Length; i++)
                plan.View.Add(Entry(View[i], view.Left + view.Width / 2f, i == 0 ? new Color((byte)255, tint, tint, (byte)255) : Color.White));
            for (int i = 0; i < Around.Length; i++)
                plan.Around.Add(Entry(Around[i], (i - 4) * view.Width, new Color(158, 158, 158, 255)));
            return plan.Decide(view, window, generation);
        }

        private BackdropPlan.Entry Entry(SpriteRenderer renderer, float x, Color colour) =>
            new(renderer, sprite, null, new Placement(new Vector2(x, 540), new Vector2(600, 1080), 0f, colour, Color.Blank));
    }

    [Fact]
    public void AStillSceneIsPaintedOnceOnItsFirstFrameAndShownWholeEveryFrameAfter()
    {
        var plan = new BackdropPlan();
        var scene = new Scene();
        for (int frame = 0; frame < 600; frame++)
        {
            var paint = scene.Frame(plan, Wide, WideView);
            Assert.Equal(frame == 0 ? BackdropPlan.Paint.Around | BackdropPlan.Paint.View : BackdropPlan.Paint.Nothing, paint);
            Assert.True(plan.AroundShown && plan.ViewShown, $"frame {frame}");
            Assert.Equal(Wide, plan.Area);
        }
        Assert.Equal((1, 1), (plan.AroundPaints, plan.ViewPaints));

        // The next scene (a menu) has other sprites: painted on its first frame too, so no frame shows black bars.
        var menu = new Scene();
        for (int frame = 0; frame < 60; frame++)
        {
            menu.Frame(plan, Wide, WideView);
            Assert.True(plan.AroundShown && plan.ViewShown, $"menu frame {frame}");
        }
        Assert.Equal((2, 2), (plan.AroundPaints, plan.ViewPaints));
    }

    [Fact]
    public void APulsingWallIsDrawnAsUsualWhileTheBarsStayPaintedOnce()
    {
        var plan = new BackdropPlan();
        var scene = new Scene();
        scene.Frame(plan, Wide, WideView);
        for (int frame = 0; frame < 300; frame++)
        {
            scene.Frame(plan, Wide, WideView, tint: (byte)(100 + frame % 100));
            Assert.True(plan.AroundShown, $"frame {frame}: the bars went black");
            Assert.False(plan.ViewShown, $"frame {frame}: a view that changed every frame was taken as still");
        }
        Assert.Equal((1, 1), (plan.AroundPaints, plan.ViewPaints));

        // The pulse ends on the wall's own colour: the picture painted before it is shown again as it is.
        for (int frame = 0; frame < 60; frame++) scene.Frame(plan, Wide, WideView);
        Assert.True(plan.ViewShown);
        Assert.Equal((1, 1), (plan.AroundPaints, plan.ViewPaints));

        // A wall left in another colour is painted once, when it holds; the bars still are not.
        for (int frame = 0; frame < 60; frame++) scene.Frame(plan, Wide, WideView, tint: 180);
        Assert.True(plan.ViewShown);
        Assert.Equal((1, 2), (plan.AroundPaints, plan.ViewPaints));
    }

    [Fact]
    public void AResizeIsPaintedOnceItHoldsAndANewAtlasAtOnce()
    {
        var plan = new BackdropPlan();
        var scene = new Scene();
        scene.Frame(plan, Wide, WideView);
        // Dragging the window's edge: a new size every frame is never painted.
        for (int w = 1900; w > 1600; w -= 10)
        {
            var window = new PixelRect(0, 0, w, 1080);
            scene.Frame(plan, window, new PixelRect((w - 608) / 2, 0, 608, 1080));
            Assert.False(plan.AroundShown || plan.ViewShown, $"width {w}");
        }
        Assert.Equal((1, 1), (plan.AroundPaints, plan.ViewPaints));
        for (int frame = 0; frame < 120; frame++) scene.Frame(plan, Narrower, NarrowerView);
        Assert.Equal((2, 2), (plan.AroundPaints, plan.ViewPaints));
        Assert.Equal(Narrower, plan.Area);

        // Sharper pictures swapped in: painted again on that very frame.
        Assert.Equal(BackdropPlan.Paint.Around | BackdropPlan.Paint.View, scene.Frame(plan, Narrower, NarrowerView, generation: 1));
        Assert.True(plan.AroundShown && plan.ViewShown);
        for (int frame = 0; frame < 120; frame++) scene.Frame(plan, Narrower, NarrowerView, generation: 1);
        Assert.Equal((3, 3), (plan.AroundPaints, plan.ViewPaints));
    }

    [Fact]
    public void AWindowTheViewFillsHasNoBarsToPaint()
    {
        var plan = new BackdropPlan();
        var scene = new Scene();
        var portrait = new PixelRect(0, 0, 540, 960);
        for (int frame = 0; frame < 60; frame++) scene.Frame(plan, portrait, portrait);
        Assert.False(plan.AroundShown);
        Assert.True(plan.ViewShown);
        Assert.Equal(portrait, plan.Area);
        Assert.Equal((0, 1), (plan.AroundPaints, plan.ViewPaints));
    }
}
