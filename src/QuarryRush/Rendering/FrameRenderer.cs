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
    private readonly StillFrame still = new();
    private readonly Shaders shaders = new();
    private readonly SharpAtlas sharp = new();
    private readonly SharpText sharpText = new();
    private readonly Action paintStill;
    private World stillWorld = null!;
    private int stillWidth, stillHeight;
    private bool stillValid;

    /// <param name="fonts">The typefaces, uploaded; the renderer owns them from now on.</param>
    /// <param name="atlas">The sprites packed into one atlas up front (the game's whole set).</param>
    public FrameRenderer(Log log, FontSet fonts, PreparedAtlas? atlas)
    {
        this.fonts = fonts;
        textures = new TextureCache(log, atlas);
        var text = new TextDrawer(fonts, sharpText);
        worldRenderer = new WorldRenderer(textures, text, sharp);
        uiRenderer = new UiRenderer(textures, text, sharp);
        paintStill = () => DrawGathered(stillWorld, stillWidth, stillHeight);
    }

    /// <summary>
    /// While true the screen is at rest: the frame is drawn once into a kept picture and then
    /// only copied, until <see cref="Refresh"/> or the window's size changes.
    /// </summary>
    public bool Resting { get; set; }

    /// <summary>The kept frame is drawn afresh next time (something may have changed under it).</summary>
    public void Refresh() => stillValid = false;

    public void Draw(World world)
    {
        shaders.UseTinted();
        try
        {
            DrawFrame(world);
        }
        finally
        {
            Shaders.UseDefault();
        }
        int generation = textures.Generation;
        sharp.EndFrame(textures, (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        int fontSize = fonts.Size;
        sharpText.EndFrame(fonts);
        if (textures.Generation != generation || fonts.Size != fontSize) stillValid = false;
    }

    private void DrawFrame(World world)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (!Resting)
        {
            stillValid = false;
            DrawLive(world, width, height);
            return;
        }
        if (!stillValid || !still.IsValid(width, height))
        {
            worldRenderer.Prepare(world, useBackdrop: true);
            (stillWorld, stillWidth, stillHeight) = (world, width, height);
            stillValid = still.Capture(width, height, paintStill);
            if (!stillValid)
            {
                DrawLive(world, width, height);
                return;
            }
        }
        still.Show(shaders);
    }

    private void DrawLive(World world, int windowWidth, int windowHeight)
    {
        worldRenderer.Prepare(world, useBackdrop: true);
        DrawGathered(world, windowWidth, windowHeight);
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
        still.Dispose();
        shaders.Dispose();
        worldRenderer.Dispose();
        textures.Dispose();
        sharpText.Dispose();
        fonts.Dispose();
    }
}
