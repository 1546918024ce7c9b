using System.Buffers.Binary;
using QuarryRush.Engine.Imaging;

namespace QuarryRush.Server.Verification;

/// <summary>
/// Damages replay files the ways a fuzzer should: flipped bits, cut or grown files, odd lengths
/// and counts, and bodies changed behind a CRC made to fit, so the damage reaches the input parser.
/// </summary>
public static class ReplayMutator
{
    private const int HeadSize = 10;

    public static byte[] Mutate(byte[] file, Random random)
    {
        var bytes = (byte[])file.Clone();
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits; e++)
        {
            switch (random.Next(7))
            {
                case 0 when bytes.Length > 0: bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8)); break;
                case 1 when bytes.Length > 0: bytes[random.Next(bytes.Length)] = (byte)random.Next(256); break;
                case 2: bytes = bytes[..random.Next(bytes.Length + 1)]; break;
                case 3:
                    int at = random.Next(bytes.Length + 1);
                    var extra = new byte[1 + random.Next(16)];
                    random.NextBytes(extra);
                    bytes = [.. bytes[..at], .. extra, .. bytes[at..]];
                    break;
                case 4 when bytes.Length >= HeadSize: BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(6), random.Next(-2, 1 << 25)); break;
                case 5 when bytes.Length > HeadSize + 40:
                    // The input count and the first gaps: huge, negative or overlong varints.
                    int spot = HeadSize + 8 + 8 + 4 + 2 + 12 + random.Next(Math.Min(8, bytes.Length - HeadSize - 34));
                    bytes[spot] = (byte)(random.Next(2) == 0 ? 0xFF : random.Next(256));
                    break;
                default: break;
            }
        }
        if (random.Next(3) > 0) FixCrc(bytes);
        return bytes;
    }

    /// <summary>Makes the length field and the CRC agree with the body, as a deliberate forger would.</summary>
    private static void FixCrc(byte[] bytes)
    {
        if (bytes.Length < HeadSize + 4) return;
        int length = bytes.Length - HeadSize - 4;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(6), length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(HeadSize + length), Crc32.Compute(bytes.AsSpan(HeadSize, length)));
    }
}
