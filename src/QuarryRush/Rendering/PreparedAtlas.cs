using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;

namespace QuarryRush.Desktop.Rendering;

/// <summary>The sprite atlas made ready on the CPU (packed, with its mipmaps), waiting to be uploaded on the main thread.</summary>
internal sealed class PreparedAtlas
{
    private PreparedAtlas(Sprite[] sprites, AtlasPage page, MipChain mips)
    {
        Sprites = sprites;
        Page = page;
        Mips = mips;
    }

    /// <summary>The sprites in the order of <see cref="AtlasPage.Slots"/>.</summary>
    public Sprite[] Sprites { get; }
    public AtlasPage Page { get; }
    public MipChain Mips { get; }

    /// <summary>The pictures the sprites are drawn from, in the order of <see cref="Sprites"/> (each its own or a repaint of it).</summary>
    public RgbaImage[] Images { get; private init; } = [];

    /// <summary>Safe on any thread: it only reads the sprites' pictures.</summary>
    public static PreparedAtlas Build(IReadOnlyList<Sprite> sprites)
    {
        var unique = sprites.Distinct(ReferenceEqualityComparer.Instance).Cast<Sprite>().ToArray();
        return Build(unique, unique.Select(s => s.Image).ToArray());
    }

    /// <summary>The sprites drawn from other pictures of them (painted at another size); safe on any thread.</summary>
    public static PreparedAtlas Build(Sprite[] sprites, RgbaImage[] images)
    {
        var page = AtlasPacker.Pack(images);
        return new PreparedAtlas(sprites, page, MipChain.Build(page.Image)) { Images = images };
    }
}
