using System.Numerics;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Input;

/// <summary>
/// The main orthographic camera with a fixed portrait aspect. The view is letterboxed into the
/// window: the largest 9:16 rectangle that fits, centred, with bars around it.
/// </summary>
public sealed class Camera2D
{
    /// <summary>The reference canvas (and view aspect) in pixels.</summary>
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    public Vector2 Centre { get; set; } = Vector2.Zero;

    /// <summary>World units shown from the bottom to the top of the view.</summary>
    public float ViewHeight { get; set; } = 10f;

    public float ViewWidth => ViewHeight * ReferenceWidth / ReferenceHeight;

    public Rgba Background { get; set; } = new(12, 10, 14);

    /// <summary>Where <see cref="Core.World.RenderMainCamera"/> renders; null is the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The window size in pixels; the host keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>The letterboxed view in window pixels: top-left corner and size.</summary>
    public (Vector2 Origin, Vector2 Size) Viewport
    {
        get
        {
            float w = MathF.Max(1f, ScreenSize.X), h = MathF.Max(1f, ScreenSize.Y);
            float scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
            var size = new Vector2(ReferenceWidth * scale, ReferenceHeight * scale);
            return ((new Vector2(w, h) - size) * 0.5f, size);
        }
    }

    /// <summary>Window pixels per reference-canvas pixel.</summary>
    public float CanvasScale => Viewport.Size.X / ReferenceWidth;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var (origin, size) = Viewport;
        float u = (screen.X - origin.X) / size.X;
        float v = (screen.Y - origin.Y) / size.Y;
        return new Vector2(Centre.X + (u - 0.5f) * ViewWidth, Centre.Y + (0.5f - v) * ViewHeight);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var (origin, size) = Viewport;
        float u = (world.X - Centre.X) / ViewWidth + 0.5f;
        float v = 0.5f - (world.Y - Centre.Y) / ViewHeight;
        return new Vector2(origin.X + u * size.X, origin.Y + v * size.Y);
    }

    /// <summary>Window pixels to reference-canvas pixels (540 x 960, top-left origin).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var (origin, _) = Viewport;
        return (screen - origin) / CanvasScale;
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var (origin, _) = Viewport;
        return origin + canvas * CanvasScale;
    }

    /// <summary>The world point under a reference-canvas point.</summary>
    public Vector2 CanvasToWorld(Vector2 canvas) =>
        new(Centre.X + (canvas.X / ReferenceWidth - 0.5f) * ViewWidth, Centre.Y + (0.5f - canvas.Y / ReferenceHeight) * ViewHeight);

    /// <summary>World units per window pixel.</summary>
    public float WorldPerPixel => ViewHeight / Viewport.Size.Y;
}
