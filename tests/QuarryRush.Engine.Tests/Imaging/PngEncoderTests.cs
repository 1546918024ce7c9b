/*
 * Verifies the PNG encoder by decoding its output with a small reader kept in this class. ReadPng
 * walks the chunks, checks their order and checksums, and inflates the image data; Unfilter then
 * undoes the row filters to give raw bytes that can be compared with the input. The reader shares
 * only Crc32 with the code under test, which is why that is first checked against a known value.
 * It accepts only the plain layout of one header, data chunks and an end chunk, so an encoder that
 * writes other chunks would fail here.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Tests.Imaging;

public class PngEncoderTests
{
    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        // Append must continue from a finished checksum, so a chunk can be summed in parts, such
        // as type and then data.
        Assert.Equal(Crc32.Compute("123456789"u8), Crc32.Append(Crc32.Compute("1234"u8), "56789"u8));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 33)]
    public void Rgba_images_decode_back_to_their_pixels(int width, int height)
    {
        var image = new RgbaImage(width, height);
        var random = new GameRandom((ulong)(width * 1000 + height));
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image[x, y] = Pattern(x, y, random);

        var png = ReadPng(PngEncoder.Encode(image));

        // Colour type 6 is RGB with alpha, four bytes a pixel; the RGB test below expects type 2,
        // with three.
        Assert.Equal((width, height, 8, 6), (png.Width, png.Height, png.BitDepth, png.ColourType));
        var expected = image.Pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();
        Assert.Equal(expected, Unfilter(png.Filtered, width, height, 4));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 9)]
    [InlineData(40, 40)]
    public void Rgb_bytes_decode_back_unchanged(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        var random = new GameRandom(5);
        // Each seventh byte is noise and the rest climb by one per pixel, so rows hold both
        // predictable and unpredictable data. The remainder by 251 keeps the ramp within a byte.
        for (var i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i % 7 == 0 ? random.Range(0, 256) : i / 3 % 251);

        var png = ReadPng(PngEncoder.EncodeRgb(width, height, rgb));

        Assert.Equal((width, height, 8, 2), (png.Width, png.Height, png.BitDepth, png.ColourType));
        Assert.Equal(rgb, Unfilter(png.Filtered, width, height, 3));
    }

    [Fact]
    public void Smooth_pictures_use_predicting_filters_and_compress_well()
    {
        var image = new RgbaImage(128, 128);
        for (var y = 0; y < 128; y++)
            for (var x = 0; x < 128; x++)
                image[x, y] = new Rgba((byte)(x * 2), (byte)(y * 2), (byte)(x + y), 255);

        var bytes = PngEncoder.Encode(image);
        var png = ReadPng(bytes);

        // A filtered row is one filter byte followed by 128 * 4 pixel bytes, so the filter of row
        // y sits at y * 513.
        var filters = Enumerable.Range(0, 128).Select(y => png.Filtered[y * (128 * 4 + 1)]);
        Assert.DoesNotContain((byte)0, filters);
        // The raw pixels take 65,536 bytes, so the whole file must stay under 6,553.
        Assert.True(bytes.Length < 128 * 128 * 4 / 10, $"{bytes.Length} bytes");
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(2, 2, 11)]
    [InlineData(2, 2, 13)]
    public void Rgb_input_of_the_wrong_size_is_refused(int width, int height, int length)
    {
        // A 2 x 2 picture needs exactly 12 bytes, and 11 and 13 miss on either side. The zero
        // sizes come with a matching length of 0, so the dimensions themselves must be refused.
        var error = Assert.ThrowsAny<ArgumentException>(() => PngEncoder.EncodeRgb(width, height, new byte[length]));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    /// <summary>
    /// Diagonals take turns at gradient, noise and flat colour. Random values are drawn in just one
    /// case, so the picture depends on the order in which pixels are visited as well as on the
    /// seed.
    /// </summary>
    private static Rgba Pattern(int x, int y, GameRandom random) => ((x + y) % 3) switch
    {
        0 => new Rgba((byte)(x * 5), (byte)(y * 7), (byte)(x ^ y), (byte)(255 - x)),
        1 => new Rgba((byte)random.Range(0, 256), (byte)random.Range(0, 256), (byte)random.Range(0, 256), (byte)random.Range(0, 256)),
        _ => new Rgba(200, 10, 10, 255),
    };

    private sealed record Png(int Width, int Height, byte BitDepth, byte ColourType, byte[] Filtered);

    /// <summary>Walks the chunks, checking layout and every CRC, and inflates the joined IDAT data.</summary>
    private static Png ReadPng(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        var types = new List<string>();
        var idat = new MemoryStream();
        byte[] header = [];
        var offset = 8;
        while (offset < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            // The checksum covers the type and the data but not the length field before them.
            var typeAndData = file.AsSpan(offset + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 8 + length));
            Assert.Equal(Crc32.Compute(typeAndData), crc);
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            types.Add(type);
            if (type == "IHDR") header = typeAndData[4..].ToArray();
            if (type == "IDAT") idat.Write(typeAndData[4..]);
            // Length, type and checksum take 4 bytes each. The 13-byte header chunk at offset 8
            // therefore ends at 8 + 12 + 13 = 33.
            offset += 12 + length;
        }
        Assert.Equal(file.Length, offset);
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);
        Assert.All(types[1..^1], t => Assert.Equal("IDAT", t));
        Assert.Equal(13, header.Length);
        // These are the compression, filter and interlace methods; Unfilter relies on the rows not
        // being interlaced.
        Assert.Equal((0, 0, 0), (header[10], header[11], header[12]));

        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        return new Png(
            BinaryPrimitives.ReadInt32BigEndian(header),
            BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)),
            header[8],
            header[9],
            inflated.ToArray());
    }

    /// <summary>A decoder-side reconstruction written from the PNG rules, independent of the encoder.</summary>
    private static byte[] Unfilter(byte[] filtered, int width, int height, int bpp)
    {
        var stride = width * bpp;
        Assert.Equal((stride + 1) * height, filtered.Length);
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = filtered[y * (stride + 1)];
            Assert.InRange(filter, (byte)0, (byte)4);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left come from bytes already rebuilt, so rows and bytes
                // must be handled in ascending order. Neighbours outside the picture count as 0.
                int a = i >= bpp ? output[y * stride + i - bpp] : 0;
                int b = y > 0 ? output[(y - 1) * stride + i] : 0;
                int c = i >= bpp && y > 0 ? output[(y - 1) * stride + i - bpp] : 0;
                int p = a + b - c, pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
                // Ties go to a, then b, then c, and the order matters for correct decoding. For a
                // = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is chosen.
                int paeth = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
                int predictor = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => 0 };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                output[y * stride + i] = (byte)(filtered[y * (stride + 1) + 1 + i] + predictor);
            }
        }
        return output;
    }
}
