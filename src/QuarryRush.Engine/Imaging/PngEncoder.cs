/*
 * Turns pixels into a complete PNG file held in memory. Both public entry points supply tightly
 * packed bytes, four or three per pixel, to EncodeRaw, which writes the signature and then the
 * IHDR, IDAT and IEND chunks in the order PNG requires. Rows are filtered by PngRowFilter before
 * Compress deflates them, and WriteChunk frames each chunk. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace QuarryRush.Engine.Imaging;

/// <summary>
/// Writes 8-bit truecolour PNG files for screenshots and exported sprites. Each row gets the filter
/// that makes it cheapest to compress (the usual minimum-sum-of-differences guess).
/// </summary>
public static class PngEncoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const byte ColourTypeRgb = 2;
    private const byte ColourTypeRgba = 6;

    /// <summary>Encodes the image with its alpha channel.</summary>
    public static byte[] Encode(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var bytes = new byte[image.Pixels.Length * 4];
        for (var i = 0; i < image.Pixels.Length; i++)
        {
            var p = image.Pixels[i];
            // Channels are written in PNG's R, G, B, A order; pixel 2 fills bytes 8 to 11.
            bytes[4 * i] = p.R;
            bytes[4 * i + 1] = p.G;
            bytes[4 * i + 2] = p.B;
            bytes[4 * i + 3] = p.A;
        }
        return EncodeRaw(image.Width, image.Height, bytes, 4, ColourTypeRgba);
    }

    /// <summary>Encodes tightly packed RGB bytes, top row first, as an opaque image.</summary>
    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgb)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), $"An image needs a positive size, got {width}x{height}.");
        // Computed as long because int would overflow: 30000x30000 needs 2,700,000,000 bytes,
        // above int.MaxValue.
        var expected = (long)width * height * 3;
        if (rgb.Length != expected)
            throw new ArgumentException($"A {width}x{height} RGB image needs {expected} bytes, got {rgb.Length}.", nameof(rgb));
        return EncodeRaw(width, height, rgb, 3, ColourTypeRgb);
    }

    private static byte[] EncodeRaw(int width, int height, ReadOnlySpan<byte> pixels, int bytesPerPixel, byte colourType)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = colourType;
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        // Filtering adds one byte per row, so a 2x2 RGB image compresses 2 * (1 + 6) = 14 bytes.
        WriteChunk(output, "IDAT"u8, Compress(PngRowFilter.FilterAll(width, height, pixels, bytesPerPixel)));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static byte[] Compress(byte[] filtered)
    {
        using var compressed = new MemoryStream();
        // Disposing the zlib stream before ToArray writes out its final block and checksum;
        // leaveOpen keeps the memory stream open past that.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(filtered);
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts only the data, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The CRC covers type and data but not the length, so the type's checksum is continued
        // over the data.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Append(Crc32.Compute(type), data));
        output.Write(word);
    }
}
