using System.Numerics;
using QuarryRush.Desktop.Rendering;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Imaging;
using Raylib_cs;

namespace QuarryRush.Desktop.Capture;

/// <summary>
/// Renders the main camera's view into an off-screen target of the asked size, so a capture
/// never depends on what the window happens to show (UI, bars, a half-drawn frame).
/// </summary>
internal sealed class CameraCapture
{
    private const int MaxSide = 8192;

    private readonly World world;
    private readonly FrameRenderer renderer;

    public CameraCapture(World world, FrameRenderer renderer)
    {
        this.world = world;
        this.renderer = renderer;
    }

    public RgbaImage? Capture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            world.Log.Warning($"A camera capture of {width}x{height} was asked for; sizes run from 1 to {MaxSide}. Nothing was captured.");
            return null;
        }
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            world.Log.Warning($"Could not make a {width}x{height} target for a camera capture.");
            return null;
        }
        var camera = world.Camera;
        var windowSize = camera.ScreenSize;
        try
        {
            camera.ScreenSize = new Vector2(width, height);
            Raylib.BeginTextureMode(target);
            try { renderer.DrawCameraView(world); }
            finally { Raylib.EndTextureMode(); }

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // GPU targets keep their bottom row first.
                Raylib.ImageFlipVertical(ref image);
                return PixelCopy.ToOpaqueRgba(ref image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            camera.ScreenSize = windowSize;
            Raylib.UnloadRenderTexture(target);
        }
    }
}
