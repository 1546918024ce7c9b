using System.Buffers.Binary;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// A look at a font file's table directory before the native rasteriser sees it: that code trusts
/// its input, and a truncated or garbled file would crash the game instead of falling back.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the file looks like a whole TrueType/OpenType font, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */)) return "it is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + 16 * tables > font.Length) return "its table directory is cut off";

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) return "it is cut off (a table runs past the end of the file)";
            found.Add(System.Text.Encoding.ASCII.GetString(record[..4]));
        }
        foreach (var tag in RequiredTables)
            if (!found.Contains(tag)) return $"it has no '{tag}' table";
        bool outlines = found.Contains("glyf") && found.Contains("loca") || found.Contains("CFF ");
        return outlines ? null : "it has no glyph outlines";
    }
}
