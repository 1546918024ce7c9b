namespace QuarryRush.Engine.Audio;

/// <summary>One sound as a test hears it: clip, pitch and volume (the latest values set while it played) and start time.</summary>
public sealed class PlayedSound
{
    public AudioClip Clip { get; internal set; } = null!;
    public float Pitch { get; internal set; }
    public float Volume { get; internal set; }
    public bool Loop { get; internal set; }

    /// <summary>Scaled game time at which it started.</summary>
    public double Time { get; internal set; }

    public bool Stopped { get; internal set; }

    public override string ToString() => $"{Clip.Name} @{Time:0.###}s pitch {Pitch:0.###} vol {Volume:0.##}";
}

/// <summary>The headless backend: plays nothing and records every play, so tests can assert on sounds.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<double> gameTime;
    private readonly Func<double> realTime;
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<int, (PlayedSound Sound, double StartedReal)> voices = new();
    private readonly Stack<PlayedSound> spare = new();
    private int nextVoice = 1;

    public RecordingAudioBackend(Func<double> gameTime, Func<double> realTime)
    {
        this.gameTime = gameTime;
        this.realTime = realTime;
    }

    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>
    /// Whether every play is kept in <see cref="Played"/> (the default, for tests). Long runs that
    /// never look (benchmarks, bot games) turn it off: nothing is kept, and a voice's record is
    /// used again once it has played out, so sounds cost no memory.
    /// </summary>
    public bool KeepHistory { get; set; } = true;

    /// <summary>Voices still held: looping ones and those still playing, give or take one frame.</summary>
    public int Voices => voices.Count;

    public IEnumerable<PlayedSound> Of(AudioClip clip) => played.Where(p => ReferenceEquals(p.Clip, clip));

    public void Clear() => played.Clear();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var sound = !KeepHistory && spare.Count > 0 ? spare.Pop() : new PlayedSound();
        sound.Clip = clip;
        sound.Pitch = pitch;
        sound.Volume = volume;
        sound.Loop = loop;
        sound.Time = gameTime();
        sound.Stopped = false;
        if (KeepHistory) played.Add(sound);
        int id = nextVoice++;
        voices[id] = (sound, realTime());
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        v.Sound.Stopped = true;
        Forget(v.Sound);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (v.Sound.Loop) return true;
        double length = v.Sound.Clip.LengthSeconds / System.Math.Max(0.01f, v.Sound.Pitch);
        return realTime() - v.StartedReal < length;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Sound.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Sound.Pitch = pitch;
    }

    /// <summary>Forgets voices that have played out, so a long headless run does not keep every one.</summary>
    public void Update()
    {
        if (voices.Count < 64) return;
        double now = realTime();
        foreach (var (id, v) in voices)
            if (!v.Sound.Loop && now - v.StartedReal >= v.Sound.Clip.LengthSeconds / System.Math.Max(0.01f, v.Sound.Pitch))
            {
                voices.Remove(id);
                Forget(v.Sound);
            }
    }

    private void Forget(PlayedSound sound)
    {
        if (!KeepHistory) spare.Push(sound);
    }
}
