namespace QuarryRush.Engine.Audio;

/// <summary>
/// The world's one listener: a master volume over every audio source, music and effects alike.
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

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);
}
