using System.Buffers.Binary;

namespace QuarryRush.Game.Replays;

/// <summary>
/// Reads a replay's body in place, field by field. Every read says whether its bytes were there
/// and made sense, so a damaged body is refused where it goes wrong and nothing is thrown.
/// </summary>
internal ref struct ReplayBodyReader
{
    private readonly ReadOnlySpan<byte> bytes;

    public ReplayBodyReader(ReadOnlySpan<byte> bytes) => this.bytes = bytes;

    public int Position { get; private set; }

    public readonly int Left => bytes.Length - Position;

    public bool Byte(out byte value)
    {
        value = 0;
        if (Left < 1) return false;
        value = bytes[Position++];
        return true;
    }

    public bool Int32(out int value)
    {
        value = 0;
        if (Left < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(bytes[Position..]);
        Position += 4;
        return true;
    }

    public bool UInt32(out uint value)
    {
        value = 0;
        if (Left < 4) return false;
        value = BinaryPrimitives.ReadUInt32LittleEndian(bytes[Position..]);
        Position += 4;
        return true;
    }

    public bool Int64(out long value)
    {
        value = 0;
        if (Left < 8) return false;
        value = BinaryPrimitives.ReadInt64LittleEndian(bytes[Position..]);
        Position += 8;
        return true;
    }

    public bool UInt64(out ulong value)
    {
        value = 0;
        if (Left < 8) return false;
        value = BinaryPrimitives.ReadUInt64LittleEndian(bytes[Position..]);
        Position += 8;
        return true;
    }

    /// <summary>
    /// A number as the writer's 7-bit encoding keeps it (seven bits a byte, low first, at most five
    /// bytes); false for one that does not end in time or is past <see cref="int.MaxValue"/>.
    /// </summary>
    public bool Count(out int value)
    {
        value = 0;
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (!Byte(out byte b)) return false;
            if (shift == 28 && b > 0b1111) return false; // a fifth byte holds only the top four bits
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (result > int.MaxValue) return false;
                value = (int)result;
                return true;
            }
        }
        return false;
    }

    public bool Bytes(int length, out ReadOnlySpan<byte> value)
    {
        value = default;
        if (length < 0 || Left < length) return false;
        value = bytes.Slice(Position, length);
        Position += length;
        return true;
    }
}
