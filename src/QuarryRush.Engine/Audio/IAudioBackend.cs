namespace QuarryRush.Engine.Audio;

/// <summary>
/// Where sound goes. A voice is one playing instance of a clip; ids are never reused.
/// Backends never throw into the game: without a device they stay silent.
/// </summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>Called once a frame (streams, finished voices).</summary>
    void Update();
}
