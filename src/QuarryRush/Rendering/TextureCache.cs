using System.Runtime.InteropServices;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>Uploads each engine sprite to the GPU the first time it is drawn and keeps it until exit.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Log log;

    public TextureCache(Log log) => this.log = log;

    /// <summary>The sprite's texture; false when it could not be uploaded (drawn as nothing, logged once).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (textures.TryGetValue(sprite, out texture)) return texture.Id != 0;
        texture = Upload(sprite.Image);
        if (texture.Id == 0) log.Warning($"Could not upload the picture of sprite '{sprite.Id}' ({sprite.Image.Width}x{sprite.Image.Height}); it is not drawn.");
        textures[sprite] = texture;
        return texture.Id != 0;
    }

    public static unsafe Texture2D Upload(RgbaImage image)
    {
        // Rgba is four bytes in R, G, B, A order, exactly raylib's 8-bit RGBA layout.
        var bytes = MemoryMarshal.AsBytes(image.Pixels.AsSpan());
        fixed (byte* data = bytes)
        {
            var raw = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(raw);
            if (texture.Id == 0) return texture;
            // Sprites are drawn far smaller than they are painted; mipmaps keep them smooth.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
