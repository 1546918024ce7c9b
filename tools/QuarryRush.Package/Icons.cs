using QuarryRush.Engine.Imaging;
using QuarryRush.Game.Art;

namespace QuarryRush.Package;

/// <summary>The application icon at every size, painted by the game's art code and encoded by its PNG encoder.</summary>
internal static class Icons
{
    /// <summary>PNG bytes of the icon at <paramref name="size"/> pixels square.</summary>
    public static byte[] Png(int size) => PngEncoder.Encode(IconArt.Paint(size));

    /// <summary>Writes share/icons/hicolor/NxN/apps/&lt;id&gt;.png under <paramref name="share"/> for every size.</summary>
    public static void WriteHicolor(string share)
    {
        foreach (int size in Product.IconSizes)
        {
            var dir = Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, Product.Id + ".png"), Png(size));
        }
    }

    /// <summary>
    /// An Apple icon file: the "icns" header and one PNG element per size (the element types macOS
    /// reads since 10.7). Written here rather than by a converter so every machine makes the same file.
    /// </summary>
    public static byte[] Icns()
    {
        (string Type, int Pixels)[] elements =
        [
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
            ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
        ];
        var cache = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        foreach (var (type, pixels) in elements)
        {
            if (!cache.TryGetValue(pixels, out var png)) cache[pixels] = png = Png(pixels);
            WriteChunk(body, type, png);
        }
        using var file = new MemoryStream();
        WriteChunk(file, "icns", body.ToArray());
        return file.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        int length = data.Length + 8;
        s.Write([(byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length]);
        s.Write(data);
    }
}
