/*
 * Builds the whole file in one array, writing the header fields at fixed offsets and then each
 * sample, converted by ToPcm, as two little-endian bytes.
 */
using System.Buffers.Binary;

namespace QuarryRush.Desktop.Audio;

/// <summary>Packs mono float samples as a 16-bit PCM WAV file in memory, the form raylib loads from.</summary>
internal static class WavEncoder
{
    /// <summary>
    /// 12 bytes of RIFF/WAVE, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A sample rate must be positive, got {sampleRate}.");
        const short channels = 1, bitsPerSample = 16, blockAlign = channels * bitsPerSample / 8;
        int dataSize = samples.Length * blockAlign;
        var bytes = new byte[HeaderSize + dataSize];
        var b = bytes.AsSpan();

        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes: 3 samples give 6 data bytes, a 50-byte file
        // and 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        // Length of the format fields that follow, up to the "data" tag.
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second, 44100 at 22050 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], bitsPerSample);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataSize);

        var data = b[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], ToPcm(samples[i]));
        return bytes;
    }

    /// <summary>Clips to full scale; a broken sample (NaN) becomes silence rather than a click.</summary>
    public static short ToPcm(float sample)
    {
        // Clamp passes NaN through, so it has to be caught first.
        if (float.IsNaN(sample)) return 0;
        // Scaling by 32767 keeps both ends symmetric: -1 gives -32767, and 0.5 gives 16384.
        return (short)MathF.Round(System.Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
