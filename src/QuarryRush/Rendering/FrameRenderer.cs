using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// One window frame: black bars, the letterboxed view in the camera's background with the world
/// clipped to it, then the UI on top.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    private readonly WorldRenderer worldRenderer;
    private readonly UiRenderer uiRenderer;

    public FrameRenderer(Log log, string fontFolder)
    {
        fonts = new FontSet(log, fontFolder);
        textures = new TextureCache(log);
        var text = new TextDrawer(fonts);
        worldRenderer = new WorldRenderer(textures, text);
        uiRenderer = new UiRenderer(textures, text);
    }

    public void Draw(World world)
    {
        Raylib.ClearBackground(Color.Black);
        var (origin, size) = world.Camera.Viewport;
        int left = (int)MathF.Floor(origin.X), top = (int)MathF.Floor(origin.Y);
        int width = (int)MathF.Ceiling(origin.X + size.X) - left, height = (int)MathF.Ceiling(origin.Y + size.Y) - top;
        Raylib.DrawRectangle(left, top, width, height, world.Camera.Background.ToRaylib());

        Raylib.BeginScissorMode(left, top, width, height);
        try
        {
            worldRenderer.Draw(world);
        }
        finally
        {
            Raylib.EndScissorMode();
        }
        uiRenderer.Draw(world);
    }

    /// <summary>Only what the main camera sees, filling the current target (for captures).</summary>
    public void DrawCameraView(World world)
    {
        Raylib.ClearBackground(world.Camera.Background.ToRaylib());
        worldRenderer.Draw(world);
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
