using System.Buffers.Binary;

namespace QuarryRush.Package;

/// <summary>Reads the few header fields the packages are checked by: a PE program's subsystem and a Mach-O library's minimum macOS.</summary>
internal static class BinaryHeaders
{
    public const ushort WindowsGui = 2, WindowsConsole = 3;

    /// <summary>The PE optional header's Subsystem field (2: a window program, 3: a console program).</summary>
    public static ushort PeSubsystem(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 0x40 || b[0] != 'M' || b[1] != 'Z') throw new InvalidDataException($"{path} is not a PE file");
        int pe = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0x3C));
        if (pe < 0 || pe + 0x5E > b.Length || b[pe] != 'P' || b[pe + 1] != 'E') throw new InvalidDataException($"{path} has no PE header");
        // The optional header follows the 4-byte signature and the 20-byte file header; Subsystem is at 68 in it.
        return BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 4 + 20 + 68));
    }

    /// <summary>
    /// The lowest macOS a Mach-O file was built for (LC_BUILD_VERSION's or LC_VERSION_MIN_MACOSX's
    /// minos), as "major.minor"; for a universal file, the highest of its slices.
    /// </summary>
    public static Version MachOMinimumMacOs(string path)
    {
        var b = File.ReadAllBytes(path);
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(b);
        if (magic is 0xCAFEBABE)
        {
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(4));
            var best = new Version(0, 0);
            for (int i = 0; i < count; i++)
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(8 + i * 20 + 8));
                var v = Thin(b, offset);
                if (v > best) best = v;
            }
            return best;
        }
        return Thin(b, 0);
    }

    private static Version Thin(byte[] b, int start)
    {
        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(start));
        bool is64 = magic == 0xFEEDFACF;
        if (!is64 && magic != 0xFEEDFACE) throw new InvalidDataException("not a little-endian Mach-O file");
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(start + 16));
        int at = start + (is64 ? 32 : 28);
        for (int i = 0; i < commands; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            // LC_BUILD_VERSION: platform, then minos; LC_VERSION_MIN_MACOSX: version first.
            if (cmd == 0x32) return Decode(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 12)));
            if (cmd == 0x24) return Decode(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 8)));
            if (size <= 0) break;
            at += size;
        }
        throw new InvalidDataException("no minimum macOS version in the Mach-O file");
    }

    // Encoded as xxxx.yy.zz in nibbles: major in the top 16 bits, minor in the next 8.
    private static Version Decode(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF));
}
