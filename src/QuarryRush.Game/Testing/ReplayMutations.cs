using System.Buffers.Binary;
using QuarryRush.Engine.Imaging;

namespace QuarryRush.Game.Testing;

/// <summary>
/// Damaged and crafted replay files made from good ones, the same from the same seed: bits
/// flipped, bytes set to edge values, huge counts and step gaps written in, bytes inserted,
/// removed, repeated or cut off. Most are sealed again (length and checksum made right), so the
/// damage reaches the inputs rather than stopping at the checksum. For the decoder's fuzz test
/// and its benchmark.
/// </summary>
public sealed class ReplayMutations
{
    private const int HeadSize = 4 + 2 + 4;

    // Shared by every world: fixed, never written.
    // 7-bit numbers a damaged file may hold: 16 million, int.MaxValue, past it, and encodings too long.
    private static readonly byte[][] BigNumbers =
    [
        [0x80, 0x80, 0x80, 0x08], [0xFF, 0xFF, 0xFF, 0xFF, 0x07], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F],
        [0x80, 0x80, 0x80, 0x80, 0x80, 0x01], [0xFF, 0x7F], [0x80, 0x00],
    ];

    // Shared by every world: fixed, never written.
    private static readonly byte[] EdgeBytes = [0, 1, 2, 3, 4, 5, 6, 0x0F, 0x10, 0x7F, 0x80, 0xFE, 0xFF];

    private readonly Random random;
    private readonly byte[][] good;

    public ReplayMutations(int seed, IReadOnlyList<byte[]> goodFiles)
    {
        if (goodFiles.Count == 0) throw new ArgumentException("No good replay files to start from.", nameof(goodFiles));
        random = new Random(seed);
        good = goodFiles.ToArray();
    }

    /// <summary>A replay file holding <paramref name="body"/> as <paramref name="version"/>, with its length and checksum right.</summary>
    public static byte[] Seal(int version, ReadOnlySpan<byte> body)
    {
        var file = new byte[HeadSize + body.Length + 4];
        "QRRP"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), body.Length);
        body.CopyTo(file.AsSpan(HeadSize));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(HeadSize + body.Length), Crc32.Compute(body));
        return file;
    }

    /// <summary>The next damaged file.</summary>
    public byte[] Next()
    {
        var source = good[random.Next(good.Length)];
        int version = BinaryPrimitives.ReadUInt16LittleEndian(source.AsSpan(4));
        bool reseal = random.Next(8) != 0;
        var bytes = new List<byte>(reseal ? source[HeadSize..^4] : source);
        int changes = 1 + random.Next(4);
        for (int i = 0; i < changes; i++) Change(bytes);
        if (!reseal) return bytes.ToArray();
        if (random.Next(16) == 0) version = random.Next(4);
        return Seal(version, bytes.ToArray());
    }

    private void Change(List<byte> bytes)
    {
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(8))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = random.Next(3) == 0 ? (byte)random.Next(256) : EdgeBytes[random.Next(EdgeBytes.Length)];
                break;
            case 2:
                bytes.InsertRange(at, BigNumbers[random.Next(BigNumbers.Length)]);
                break;
            case 3:
                var big = BigNumbers[random.Next(BigNumbers.Length)];
                for (int i = 0; i < big.Length && at + i < bytes.Count; i++) bytes[at + i] = big[i];
                break;
            case 4 when bytes.Count > 0:
                bytes.RemoveRange(at, random.Next(1, System.Math.Min(8, bytes.Count - at) + 1));
                break;
            case 5 when bytes.Count > 0:
                int length = random.Next(1, System.Math.Min(12, bytes.Count - at) + 1);
                bytes.InsertRange(at, bytes.GetRange(at, length));
                break;
            case 6:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            default:
                for (int i = random.Next(1, 5); i > 0; i--) bytes.Insert(at, (byte)random.Next(256));
                break;
        }
    }
}
