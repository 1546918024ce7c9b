/*
 * Builds a scene of moving dots, a title, a tap counter, a button and a handler for taps on the
 * play area. The dots share one generated sprite, tinted per renderer, and each carries a
 * DemoGlider that starts a new move every frame toward a target that keeps shifting. The button
 * and the play-area handler are closures that work on objects made during the build.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Scenes;

/// <summary>A small scene that exercises the engine: gliding dots, a text, a button and taps.</summary>
public static class DemoScene
{
    /// <summary>
    /// Drawn on first use and then shared; it is white so that each renderer's Color gives the
    /// final tint.
    /// </summary>
    private static readonly Lazy<Sprite> Dot = new(() =>
    {
        var img = new RgbaImage(32, 32);
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            // 15.5 is the middle of pixels 0 to 31. Alpha falls over the last unit of radius,
            // which softens the edge: distance 14.5 gives 1, 15 gives 0.5, and 15.5 or more gives
            // 0.
            float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
            float a = System.Math.Clamp(15.5f - d, 0f, 1f);
            img[x, y] = Rgba.FromFloats(1f, 1f, 1f, a);
        }
        return new Sprite("demo.dot", img);
    });

    public static void Build(World world)
    {
        world.Camera.Centre = new Vector2(0f, 0.4f);
        world.Camera.ViewHeight = 10f;
        world.Camera.Background = new Rgba(24, 20, 30);

        var colours = new[] { new Rgba(240, 190, 60), new Rgba(70, 200, 120), new Rgba(220, 70, 80), new Rgba(80, 140, 240) };
        for (int i = 0; i < 12; i++)
        {
            var dot = world.CreateObject($"Dot{i}", position: new Vector3(-2.2f + i * 0.4f, 0f, 0f));
            dot.LocalScale = new Vector3(0.35f);
            dot.AddComponent(new SpriteRenderer { Sprite = Dot.Value, Color = colours[i % 4] });
            // Phases run from 0 to 5.5, so the dots follow one path half a second apart.
            dot.AddComponent(new DemoGlider { Phase = i * 0.5f });
        }

        var title = world.CreateObject("Title");
        title.AddComponent(new UiText { Text = "Quarry Rush", FontSize = 48, Bold = true, Centre = new Vector2(270, 120), Size = new Vector2(500, 60), Color = new Rgba(250, 210, 90) });

        var counter = world.CreateObject("Counter");
        var counterText = counter.AddComponent(new UiText { Text = "Taps: 0", FontSize = 28, Centre = new Vector2(270, 180), Size = new Vector2(400, 40) });

        // Captured by the button's closure, so the count starts again with each build.
        int taps = 0;
        var button = world.CreateObject("TapMe");
        button.AddComponent(new UiButton
        {
            Label = "Tap me",
            Centre = new Vector2(270, 860),
            Size = new Vector2(240, 64),
            Color = new Rgba(240, 180, 60),
            OnClick = () => counterText.Text = $"Taps: {++taps}",
        });

        world.PlayAreaTap = () =>
        {
            var p = world.Camera.ScreenToWorld(world.Input.PointerScreen);
            var dot = world.CreateObject("TapDot", position: new Vector3(p, 0f));
            dot.LocalScale = new Vector3(0.2f);
            dot.AddComponent(new SpriteRenderer { Sprite = Dot.Value, Color = Rgba.White, SortingOrder = 5 });
            world.Tweens.Scale(dot, 0.6f, 0.4f);
            // The 0.5 delay outlasts the 0.4 given to the scale tween, so the dot finishes growing
            // first.
            world.Destroy(dot, 0.5f);
        };
    }
}

/// <summary>Glides its object to a new point on a circle every frame (the engine's hot path).</summary>
public sealed class DemoGlider : Component
{
    public float Phase;

    protected override void Update()
    {
        float t = (float)Time.Time + Phase;
        // x stays within 2 and y within 3 of the origin; the 1.3 factor puts the axes out of step,
        // so the path weaves.
        var target = new Vector3(MathF.Cos(t) * 2f, MathF.Sin(t * 1.3f) * 3f, 0f);
        World.Tweens.Move(Object, target, 0.3f);
    }
}
