using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace QuarryRush.Desktop.Rendering;

/// <summary>A sprite's picture on the GPU: a texture and the rectangle of it that holds the sprite.</summary>
internal readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source);

/// <summary>
/// The sprites' pictures on the GPU. The game's sprites share one atlas texture, so the draws of
/// a frame batch into few draw calls; a sprite that is not in the atlas is uploaded on its own
/// the first time it is drawn. The atlas is kept until exit; a sprite with a texture of its own
/// is let go once it has not been drawn for <see cref="IdleFrames"/> frames, so one-off pictures
/// (every shared screenshot is a new sprite) cannot pile up on the GPU.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, SpriteTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> owned = new();
    private readonly Dictionary<Sprite, bool> opaque = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Hollow?> hollows = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, long> lastDrawn = new(ReferenceEqualityComparer.Instance);
    // The picture each atlas sprite is drawn from, when it is a repaint at another size.
    private readonly Dictionary<Sprite, RgbaImage> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> idle = new();
    private readonly Log log;
    private Sprite[] atlasSprites = [];
    private Texture2D atlasTexture;
    private long frame;

    public const int IdleFrames = 600;

    public TextureCache(Log log, PreparedAtlas? atlas)
    {
        this.log = log;
        if (atlas is not null) LoadAtlas(atlas);
    }

    /// <summary>How many sprites live in the shared atlas.</summary>
    public int AtlasCount { get; private set; }

    /// <summary>The sprites the atlas was made for.</summary>
    public IReadOnlyList<Sprite> AtlasSprites => atlasSprites;

    /// <summary>Goes up each time the atlas is replaced, so pictures made from the old one can be redrawn.</summary>
    public int Generation { get; private set; }

    /// <summary>The sprite's texture; false when it could not be uploaded (drawn as nothing, logged once).</summary>
    public bool TryGet(Sprite sprite, out SpriteTexture texture)
    {
        if (textures.TryGetValue(sprite, out texture))
        {
            if (lastDrawn.ContainsKey(sprite)) lastDrawn[sprite] = frame;
            return texture.Texture.Id != 0;
        }
        var alone = Upload(PictureOf(sprite));
        if (alone.Id == 0) log.Warning($"Could not upload the picture of sprite '{sprite.Id}' ({sprite.Image.Width}x{sprite.Image.Height}); it is not drawn.");
        else
        {
            owned.Add(alone);
            lastDrawn[sprite] = frame;
        }
        texture = new SpriteTexture(alone, new Rectangle(0, 0, alone.Width, alone.Height));
        textures[sprite] = texture;
        return alone.Id != 0;
    }

    /// <summary>Whether every pixel of the sprite is fully opaque, so it hides whatever lies under it.</summary>
    public bool IsOpaque(Sprite sprite)
    {
        if (opaque.TryGetValue(sprite, out bool known)) return known;
        bool all = true;
        foreach (var p in PictureOf(sprite).Pixels)
            if (p.A != 255) { all = false; break; }
        opaque[sprite] = all;
        return all;
    }

    /// <summary>The clear middle of a frame-like sprite, if it has one worth not drawing.</summary>
    public Hollow? HollowOf(Sprite sprite)
    {
        if (hollows.TryGetValue(sprite, out var known)) return known;
        var found = Hollow.Find(PictureOf(sprite));
        hollows[sprite] = found;
        return found;
    }

    /// <summary>The picture the sprite's texture holds: its own, or the repaint in the atlas.</summary>
    private RgbaImage PictureOf(Sprite sprite) => pictures.TryGetValue(sprite, out var picture) ? picture : sprite.Image;

    private void LoadAtlas(PreparedAtlas prepared)
    {
        var page = prepared.Page;
        var atlas = prepared.Mips.Upload();
        if (atlas.Id == 0)
        {
            log.Warning($"Could not upload the {page.Image.Width}x{page.Image.Height} sprite atlas; sprites get textures of their own.");
            return;
        }
        Map(prepared, atlas);
    }

    /// <summary>
    /// Draws the atlas's sprites from <paramref name="prepared"/> from now on (main thread only);
    /// false, with the old atlas kept, when it cannot be uploaded.
    /// </summary>
    public bool ReplaceAtlas(PreparedAtlas prepared)
    {
        var atlas = prepared.Mips.Upload();
        if (atlas.Id == 0) return false;
        foreach (var sprite in prepared.Sprites)
        {
            // A sprite that had a texture of its own now lives in the atlas.
            if (lastDrawn.Remove(sprite) && textures.Remove(sprite, out var alone))
            {
                Raylib.UnloadTexture(alone.Texture);
                owned.Remove(alone.Texture);
            }
            textures.Remove(sprite);
            opaque.Remove(sprite);
            hollows.Remove(sprite);
            pictures.Remove(sprite);
        }
        if (atlasTexture.Id != 0)
        {
            Raylib.UnloadTexture(atlasTexture);
            owned.Remove(atlasTexture);
        }
        AtlasCount = 0;
        Map(prepared, atlas);
        Generation++;
        return true;
    }

    private void Map(PreparedAtlas prepared, Texture2D atlas)
    {
        var page = prepared.Page;
        owned.Add(atlas);
        atlasTexture = atlas;
        atlasSprites = prepared.Sprites;
        for (int i = 0; i < prepared.Sprites.Length; i++)
        {
            var sprite = prepared.Sprites[i];
            if (i < prepared.Images.Length && !ReferenceEquals(prepared.Images[i], sprite.Image)) pictures[sprite] = prepared.Images[i];
            if (page.Slots[i] is not { } slot) continue;
            textures[sprite] = new SpriteTexture(atlas, new Rectangle(slot.X, slot.Y, slot.Width, slot.Height));
            AtlasCount++;
        }
    }

    /// <summary>Ends a drawn frame; now and then lets go of the textures of sprites that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % IdleFrames != 0 || lastDrawn.Count == 0) return;
        foreach (var (sprite, last) in lastDrawn)
            if (frame - last >= IdleFrames) idle.Add(sprite);
        foreach (var sprite in idle)
        {
            var texture = textures[sprite].Texture;
            Raylib.UnloadTexture(texture);
            owned.Remove(texture);
            textures.Remove(sprite);
            lastDrawn.Remove(sprite);
            opaque.Remove(sprite);
            hollows.Remove(sprite);
        }
        idle.Clear();
    }

    /// <summary>One picture as a texture of its own, mipmapped like the atlas.</summary>
    public static Texture2D Upload(RgbaImage image) => MipChain.Build(image).Upload();

    public void Dispose()
    {
        foreach (var t in owned) Raylib.UnloadTexture(t);
        owned.Clear();
        textures.Clear();
    }
}
