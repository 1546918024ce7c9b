using Raylib_cs;

namespace QuarryRush.Desktop.Audio;

/// <summary>
/// A looping clip played as a raylib audio stream that is refilled from the clip every frame.
/// A sound replayed once it has ended leaves a gap of up to a frame at every loop; a stream
/// wraps inside its buffer and so loops without a seam.
/// </summary>
internal sealed unsafe class LoopStream : IDisposable
{
    /// <summary>
    /// Frames per half of the stream's double buffer: about 0.37 s at the game's 22050 Hz, so a
    /// slow frame or two never lets the music run dry.
    /// </summary>
    public const int BlockFrames = 8192;

    private readonly LoopCursor cursor;
    private readonly float[] block = new float[BlockFrames];
    private AudioStream stream;
    private bool disposed;

    private LoopStream(AudioStream stream, float[] samples)
    {
        this.stream = stream;
        cursor = new LoopCursor(samples);
    }

    /// <summary>A stream ready to play, or null when raylib cannot make one.</summary>
    public static LoopStream? Open(float[] samples, int sampleRate)
    {
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream)) return null;
        var loop = new LoopStream(stream, samples);
        loop.Refill();
        return loop;
    }

    public void Play(float volume, float pitch)
    {
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        Raylib.PlayAudioStream(stream);
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    public void SetPitch(float pitch) => Raylib.SetAudioStreamPitch(stream, pitch);

    /// <summary>Tops up whichever halves of the buffer have been played.</summary>
    public void Refill()
    {
        if (disposed) return;
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            cursor.Fill(block);
            fixed (float* data = block) Raylib.UpdateAudioStream(stream, data, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
    }
}
