/*
 * Encodes an RgbaImage as a PNG file that an image viewer can open. Write flattens the pixels into
 * rows, compresses them in memory and emits the signature and three chunks, while Chunk frames
 * each one with a big-endian length and the checksum from Crc.
 */
using System.IO.Compression;
using QuarryRush.Engine.Imaging;

namespace QuarryRush.Game.Tests.Art;

/// <summary>A minimal PNG writer for eyeballing generated sprites (RGBA, zlib-compressed).</summary>
internal static class PngFile
{
    public static void Write(string path, RgbaImage img)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < img.Height; y++)
        {
            // A PNG row starts with a filter byte; 0 means the samples follow unfiltered, so a row
            // takes 1 + 4 * Width bytes.
            raw.WriteByte(0);
            for (int x = 0; x < img.Width; x++)
            {
                var c = img[x, y];
                raw.WriteByte(c.R);
                raw.WriteByte(c.G);
                raw.WriteByte(c.B);
                raw.WriteByte(c.A);
            }
        }
        using var z = new MemoryStream();
        // Closing the compressor before ToArray runs writes out its last block and trailer;
        // leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);

        using var f = File.Create(path);
        f.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)img.Width);
        BigEndian(ihdr, 4, (uint)img.Height);
        // Eight bits per sample, then colour type 6, RGB with alpha.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(f, "IHDR", ihdr);
        Chunk(f, "IDAT", z.ToArray());
        Chunk(f, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crcBytes = new byte[4];
        // The checksum covers type and data but not the length, hence the slice from 4.
        BigEndian(crcBytes, 0, Crc(head.AsSpan(4), data));
        s.Write(crcBytes);
    }

    private static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        uint c = 0xFFFFFFFF;
        void Add(byte b)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        foreach (var b in type) Add(b);
        foreach (var b in data) Add(b);
        return c ^ 0xFFFFFFFF;
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
