using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Audio;

/// <summary>
/// Plays a clip through the world's audio backend. With <see cref="PlayOnAwake"/> it starts
/// whenever its object is enabled; destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private int voice;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (voice != 0) World.Audio.SetVolume(voice, volume);
        }
    }

    /// <summary>Playback speed and pitch; changing it affects the sound already playing.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0.05f, 4f);
            if (voice != 0) World.Audio.SetPitch(voice, pitch);
        }
    }

    public bool IsPlaying => voice != 0 && World.Audio.IsPlaying(voice);

    /// <summary>Starts the clip from the beginning (stopping what this source played before).</summary>
    public void Play()
    {
        Stop();
        if (Clip is null) return;
        voice = World.Audio.Play(Clip, volume, pitch, Loop);
    }

    public void Stop()
    {
        if (voice == 0) return;
        World.Audio.Stop(voice);
        voice = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
