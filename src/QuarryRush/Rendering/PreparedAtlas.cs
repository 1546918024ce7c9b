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

    /// <summary>Safe on any thread: it only reads the sprites' pictures.</summary>
    public static PreparedAtlas Build(IReadOnlyList<Sprite> sprites)
    {
        var unique = sprites.Distinct(ReferenceEqualityComparer.Instance).Cast<Sprite>().ToArray();
        var page = AtlasPacker.Pack(unique.Select(s => s.Image).ToArray());
        return new PreparedAtlas(unique, page, MipChain.Build(page.Image));
    }
}
