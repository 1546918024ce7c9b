using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Audio;

/// <summary>
/// Plays a clip through the world's audio backend. With <see cref="PlayOnAwake"/> it starts
/// whenever its object is enabled; destroying the object stops it. What reaches the backend is
/// its own volume times the world's <see cref="AudioListener.Volume"/>.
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
            ApplyVolume();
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
        voice = World.Audio.Play(Clip, Heard, pitch, Loop);
    }

    /// <summary>
    /// Moves the sound this source is playing to <paramref name="other"/>, which goes on playing it
    /// without a break (with this source's clip and volume); this source is left silent. Music
    /// uses it to fade one theme out while the next starts.
    /// </summary>
    public void HandOffTo(AudioSource other)
    {
        if (ReferenceEquals(other, this)) return;
        other.Stop();
        other.Clip = Clip;
        other.Loop = Loop;
        other.Music = Music;
        other.volume = volume;
        other.pitch = pitch;
        other.voice = voice;
        voice = 0;
        other.ApplyVolume();
    }

    public void Stop()
    {
        if (voice == 0) return;
        World.Audio.Stop(voice);
        voice = 0;
    }

    /// <summary>A music voice: heard at the listener's music volume rather than its effects volume.</summary>
    public bool Music { get; set; }

    private float Heard => volume * World.Listener.Volume * World.Listener.GroupVolume(Music);

    internal void ApplyVolume()
    {
        if (voice != 0) World.Audio.SetVolume(voice, Heard);
    }

    protected internal override void Awake() => World.Listener.Add(this);

    protected internal override void OnDestroy()
    {
        Stop();
        World.Listener.Remove(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
