namespace QuarryRush.Engine.Audio;

/// <summary>
/// The world's one listener: a master volume over every audio source, music and effects alike,
/// and a volume for each of the two groups.
/// Changing it reaches the sounds already playing.
/// </summary>
public sealed class AudioListener
{
    private readonly List<AudioSource> sources = new();
    private float volume = 1f;

    /// <summary>0 (silent) to 1 (every source at its own volume).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (v == volume) return;
            volume = v;
            foreach (var source in sources) source.ApplyVolume();
        }
    }

    private float musicVolume = 1f, effectsVolume = 1f;

    /// <summary>0 to 1 over the sources marked <see cref="AudioSource.Music"/>, under the master volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set { musicVolume = Clamp(value); Refresh(); }
    }

    /// <summary>0 to 1 over every other source, under the master volume.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set { effectsVolume = Clamp(value); Refresh(); }
    }

    internal float GroupVolume(bool music) => music ? musicVolume : effectsVolume;

    private static float Clamp(float value) => System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);

    private void Refresh()
    {
        foreach (var source in sources) source.ApplyVolume();
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);
}
