/*
 * Turns PNG bytes into an array of packed pixels that tests can count and compare. Decode checks
 * the header, joins and inflates the image data, undoes each row's filter and then packs the
 * channels; ReadSize stops after the header. Layouts it does not handle raise
 * NotSupportedException, and malformed data it detects raises InvalidDataException. Chunk
 * checksums are not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace QuarryRush.Desktop.Tests.Support;

/// <summary>
/// Just enough PNG reading to look at a capture: 8-bit RGB or RGBA, not interlaced. Pixels come
/// back as 0xRRGGBBAA values, top row first.
/// </summary>
internal sealed class PngPicture
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private PngPicture(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    /// <summary>
    /// Keep x below Width: a larger x can read from a later row instead of failing.
    /// </summary>
    public uint this[int x, int y] => Pixels[y * Width + x];

    /// <summary>Width and height from the header alone.</summary>
    public static (int Width, int Height) ReadSize(byte[] png)
    {
        var (width, height, _, _) = ReadHeader(png);
        return (width, height);
    }

    public static PngPicture Decode(byte[] png)
    {
        var (width, height, depth, colourType) = ReadHeader(png);
        if (depth != 8 || colourType is not (2 or 6))
            throw new NotSupportedException($"Only 8-bit RGB and RGBA are read here, not depth {depth} colour type {colourType}.");
        int channels = colourType == 6 ? 4 : 3;
        var raw = Inflate(png);
        int stride = width * channels;
        // Each row has one filter byte ahead of its pixels, so a 2x2 RGB picture needs (6 + 1) * 2
        // = 14 bytes.
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException($"Image data is {raw.Length} bytes; {width}x{height} needs {(stride + 1) * height}.");

        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var current = rows.AsSpan(y * stride, stride);
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            // Rows must go top to bottom, since the filters predict from the finished bytes of the
            // row above, not from its filtered ones.
            Unfilter(filter, line, current, above, channels);
        }

        var pixels = new uint[width * height];
        for (int i = 0; i < pixels.Length; i++)
        {
            int o = i * channels;
            byte a = channels == 4 ? rows[o + 3] : (byte)255;
            // Opaque red, 255, 0, 0, becomes 0xFF0000FF; RGB pictures get alpha 255.
            pixels[i] = (uint)rows[o] << 24 | (uint)rows[o + 1] << 16 | (uint)rows[o + 2] << 8 | a;
        }
        return new PngPicture(width, height, pixels);
    }

    /// <summary>
    /// Here bpp is bytes per pixel, so left is the same channel of the previous pixel. Neighbours
    /// outside the picture count as 0.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> line, Span<byte> current, ReadOnlySpan<byte> above, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? current[i - bpp] : 0;
            int up = above.IsEmpty ? 0 : above[i];
            int upLeft = i >= bpp && !above.IsEmpty ? above[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"Unknown row filter {filter}."),
            };
            // The cast keeps only the low byte, as the filters work modulo 256: 200 + 100 = 300 is
            // stored as 44.
            current[i] = (byte)(line[i] + predicted);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static (int Width, int Height, int Depth, int ColourType) ReadHeader(byte[] png)
    {
        // 33 bytes are the 8-byte signature plus the header chunk: 4 length, 4 type, 13 data and 4
        // checksum.
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        if (!png.AsSpan(12, 4).SequenceEqual("IHDR"u8)) throw new InvalidDataException("The PNG does not start with its header chunk.");
        var h = png.AsSpan(16, 13);
        if (h[12] != 0) throw new NotSupportedException("Interlaced PNGs are not read here.");
        return (BinaryPrimitives.ReadInt32BigEndian(h), BinaryPrimitives.ReadInt32BigEndian(h[4..]), h[8], h[9]);
    }

    /// <summary>The IDAT chunks joined and inflated.</summary>
    private static byte[] Inflate(byte[] png)
    {
        // The IDAT chunks are slices of a single zlib stream that may be cut anywhere, so they
        // cannot be inflated one by one.
        using var joined = new MemoryStream();
        int chunks = 0;
        for (int at = 8; at + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = png.AsSpan(at + 4, 4);
            if (at + 12 + length > png.Length) throw new InvalidDataException("A PNG chunk runs past the end of the file.");
            if (type.SequenceEqual("IDAT"u8))
            {
                joined.Write(png, at + 8, length);
                chunks++;
            }
            if (type.SequenceEqual("IEND"u8)) break;
            // The 12 covers the length, type and checksum fields, which the chunk's own length
            // leaves out.
            at += 12 + length;
        }
        if (chunks == 0) throw new InvalidDataException("The PNG has no image data.");
        joined.Position = 0;
        using var zlib = new ZLibStream(joined, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }
}
