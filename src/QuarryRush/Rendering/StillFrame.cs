using System.Numerics;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// A whole window frame kept as a picture while the screen rests (paused, game over,
/// unfocused): each slow frame then costs one opaque copy instead of a full redraw.
/// </summary>
internal sealed class StillFrame : IDisposable
{
    private RenderTexture2D target;

    public bool IsValid(int width, int height) => target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height;

    /// <summary>Draws <paramref name="paint"/> into the kept picture (made or resized as needed); false if no picture could be made.</summary>
    public bool Capture(int width, int height, Action paint)
    {
        if (!IsValid(width, height))
        {
            Dispose();
            target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(target))
            {
                target = default;
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        DrawCalls.Break();
        Raylib.BeginTextureMode(target);
        try { paint(); }
        finally
        {
            Raylib.EndTextureMode();
            DrawCalls.Break();
        }
        return true;
    }

    /// <summary>Copies the kept picture over the whole window, blending off.</summary>
    public void Show(Shaders shaders)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        shaders.UseCopy();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawCalls.Use(target.Texture.Id);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCalls.Break();
        shaders.UseTinted();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
