using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// One window frame: the bars (the mine around the view, or black), the letterboxed view in the
/// camera's background with the world clipped to it, then the UI on top.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    private readonly WorldRenderer worldRenderer;
    private readonly UiRenderer uiRenderer;
    private readonly Shaders shaders = new();
    private readonly SharpAtlas sharp = new();
    private readonly SharpText sharpText = new();
    private ulong drawnPicture, latestPicture;
    private bool drawnAny, latestKnown;

    /// <param name="fonts">The typefaces, uploaded; the renderer owns them from now on.</param>
    /// <param name="atlas">The sprites packed into one atlas up front (the game's whole set).</param>
    public FrameRenderer(Log log, FontSet fonts, PreparedAtlas? atlas)
    {
        this.fonts = fonts;
        textures = new TextureCache(log, atlas);
        var text = new TextDrawer(fonts, sharpText);
        worldRenderer = new WorldRenderer(textures, text, sharp);
        uiRenderer = new UiRenderer(textures, text, sharp);
    }

    /// <summary>
    /// Whether a frame drawn now would differ from the last one drawn: the world's picture, the
    /// window's size, or the atlas or typefaces swapped for sharper ones since.
    /// </summary>
    public bool Changed(World world)
    {
        latestPicture = Picture(world);
        latestKnown = true;
        return !drawnAny || latestPicture != drawnPicture;
    }

    private ulong Picture(World world)
    {
        ulong picture = world.PictureFingerprint();
        picture ^= (ulong)(uint)textures.Generation * 0x9E3779B97F4A7C15UL;
        picture ^= (ulong)(uint)fonts.Size * 0xC2B2AE3D27D4EB4FUL;
        picture ^= ((ulong)(uint)Raylib.GetRenderWidth() << 32 | (uint)Raylib.GetRenderHeight()) * 0x165667B19E3779F9UL;
        return picture;
    }

    /// <summary>Draws the frame; call right after <see cref="Changed"/>, or on its own.</summary>
    public void Draw(World world)
    {
        drawnPicture = latestKnown ? latestPicture : Picture(world);
        latestKnown = false;
        drawnAny = true;
        shaders.UseTinted();
        try
        {
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            worldRenderer.Prepare(world, useBackdrop: true);
            DrawGathered(world, width, height);
        }
        finally
        {
            Shaders.UseDefault();
        }
        sharp.EndFrame(textures, (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        // A sharper atlas or raster taken in here changes the next frame's picture, so it is drawn.
        sharpText.EndFrame(fonts);
    }

    private void DrawGathered(World world, int windowWidth, int windowHeight)
    {
        var (origin, size) = world.Camera.Viewport;
        int left = (int)MathF.Floor(origin.X), top = (int)MathF.Floor(origin.Y);
        int width = (int)MathF.Ceiling(origin.X + size.X) - left, height = (int)MathF.Ceiling(origin.Y + size.Y) - top;

        // Clipping costs a batch flush; a view that fills the window needs none.
        bool clip = left > 0 || top > 0 || width < windowWidth || height < windowHeight;
        // A backdrop of the whole window paints the bars with the mine around the view and hides
        // everything; else the bars are black, and a backdrop of the whole view hides the rest.
        bool filled = worldRenderer.BackdropFillsWindow;
        if (filled) worldRenderer.DrawWindowBackdrop(shaders);
        else if (clip || !worldRenderer.BackdropHidesView) Raylib.ClearBackground(Color.Black);
        if (clip)
        {
            DrawCalls.Break();
            Raylib.BeginScissorMode(left, top, width, height);
        }
        try
        {
            worldRenderer.Draw(world, shaders, fillBackground: true);
        }
        finally
        {
            if (clip)
            {
                Raylib.EndScissorMode();
                DrawCalls.Break();
            }
        }
        uiRenderer.Draw(world);
        DrawCalls.Break();
        textures.EndFrame();
    }

    /// <summary>Only what the main camera sees, filling the current target (for captures).</summary>
    public void DrawCameraView(World world)
    {
        worldRenderer.Prepare(world, useBackdrop: false);
        Raylib.ClearBackground(world.Camera.Background.ToRaylib());
        worldRenderer.Draw(world, null, fillBackground: false);
        DrawCalls.Break();
    }

    public void Dispose()
    {
        shaders.Dispose();
        worldRenderer.Dispose();
        textures.Dispose();
        sharpText.Dispose();
        fonts.Dispose();
    }
}
