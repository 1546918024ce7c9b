/*
 * Pins down the bytes WavEncoder.Encode returns: header fields at fixed little-endian offsets,
 * then one 16-bit value per sample from byte 44.
 */
using System.Buffers.Binary;
using QuarryRush.Desktop.Audio;

namespace QuarryRush.Desktop.Tests;

public sealed class WavEncoderTests
{
    [Fact]
    public void Samples_become_a_mono_16_bit_wav_that_clips_and_silences_bad_values()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 3f, -3f, float.NaN];

        var wav = WavEncoder.Encode(samples, 22050);

        var b = wav.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), b[..4].ToArray());
        // The RIFF size counts only what follows it, so it leaves out the tag and itself, 8 bytes.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), b[8..16].ToArray());
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        // 22050 samples a second times 2 bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));  // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data"u8.ToArray(), b[36..40].ToArray());
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));

        var pcm = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Full scale is 32767 both ways, so -1 gives -32767, not -32768. 0.5 scales to 16383.5 and
        // is expected as 16384; 3 and -3 clip to the limits, and NaN becomes 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, pcm);
    }
}
