namespace QuarryRush.Engine.Audio;

/// <summary>A mono sound held in memory as samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public double LengthSeconds => (double)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
