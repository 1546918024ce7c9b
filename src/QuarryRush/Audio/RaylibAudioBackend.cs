/*
 * Hands out an integer id for each sound started and keeps a Voice record under it, which points
 * to a slot in the clip's shared ClipSounds, to a LoopStream of its own, or to neither when the
 * sound is only timed. Play creates the record; Stop, SetVolume and SetPitch look it up and ignore
 * an id they do not find. Update has to be called regularly, in practice every frame, because it
 * refills the streams and drops one-shots that have ended. Clips become raylib sounds on their
 * first one-shot play and stay loaded until Dispose.
 */
using System.Diagnostics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Desktop.Hosting;
using Raylib_cs;

namespace QuarryRush.Desktop.Audio;

/// <summary>
/// Plays the game's clips through raylib: one-shot sounds as raylib sounds, looping clips (the
/// music) as streams that wrap without a seam. Without a sound device it stays silent but still
/// answers as if playing, so game logic that waits for a sound to end behaves the same.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Log log;
    private readonly bool ready;
    /// <summary>
    /// Keyed by clip instance, not by content. A null value marks a clip that could not be loaded,
    /// so it is neither retried nor warned about again.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds?> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Func<int, bool> isLooping;
    /// <summary>
    /// Starts at 1 because ClipSounds uses owner 0 for a free slot.
    /// </summary>
    private int nextVoice = 1;
    private bool disposed;

    public RaylibAudioBackend(Log log)
    {
        this.log = log;
        // An id that has already been dropped counts as not looping, so its slot can be reused.
        isLooping = id => voices.TryGetValue(id, out var v) && v.Loop;
        AlsaMessages.Silence();
        // raylib's own warning would only repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(NativeLog.Level);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("No sound device could be opened; the game runs without sound.");
    }

    public bool HasDevice => ready;

    /// <summary>
    /// Returns a usable id even when nothing can sound: the voice then has no Sounds and no Stream,
    /// and a one-shot is timed by the clock instead.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = nextVoice++;
        var voice = new Voice(clip, loop, clock.Elapsed.TotalSeconds, pitch);
        if (loop && ready && !disposed)
        {
            voice.Stream = OpenStream(clip);
            voice.Stream?.Play(volume, pitch);
        }
        else if (ready && !disposed && SoundsFor(clip) is { } sounds)
        {
            var (slot, evicted) = sounds.Take(id, isLooping);
            // Forgetting the evicted voice makes its id read as ended, and a later Stop on it
            // cannot cut off the sound that now uses the slot.
            if (evicted != 0) voices.Remove(evicted);
            var sound = sounds[slot];
            // The slot may still be sounding for the evicted voice, so it is silenced before the
            // new volume and pitch are applied.
            Raylib.StopSound(sound);
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
            voice.Sounds = sounds;
            voice.Slot = slot;
        }
        voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        v.Stream?.Dispose();
        if (v.Sounds is null) return;
        // Only the slot's current owner may silence it, since by now it could belong to a newer
        // voice.
        if (v.Sounds.Owner(v.Slot) == voice) Raylib.StopSound(v.Sounds[v.Slot]);
        v.Sounds.Release(v.Slot, voice);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        // A loop counts as playing until Stop, even if its stream could not be opened.
        if (v.Loop) return true;
        return v.Sounds is null ? SilentlyPlaying(v) : Raylib.IsSoundPlaying(v.Sounds[v.Slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Stream?.SetVolume(volume);
        if (v.Sounds is not null) Raylib.SetSoundVolume(v.Sounds[v.Slot], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        // Kept for voices without a sound, whose length SilentlyPlaying works out from the latest
        // pitch.
        v.Pitch = pitch;
        v.Stream?.SetPitch(pitch);
        if (v.Sounds is not null) Raylib.SetSoundPitch(v.Sounds[v.Slot], pitch);
    }

    /// <summary>Keeps the looping streams fed and forgets finished voices.</summary>
    public void Update()
    {
        if (disposed) return;
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Stream is not null)
            {
                v.Stream.Refill();
                continue;
            }
            bool sounding = v.Sounds is null ? SilentlyPlaying(v) : Raylib.IsSoundPlaying(v.Sounds[v.Slot]);
            if (sounding) continue;
            if (v.Loop) continue;   // a loop that could not be streamed stays silent until stopped
            // Collected first and removed after the loop, so the dictionary is not changed while
            // it is being walked.
            ended.Add(id);
        }
        foreach (var id in ended)
        {
            if (voices.Remove(id, out var v)) v.Sounds?.Release(v.Slot, id);
        }
    }

    private LoopStream? OpenStream(AudioClip clip)
    {
        // An empty clip is silent without a warning.
        if (clip.Samples.Length == 0) return null;
        try
        {
            var stream = LoopStream.Open(clip.Samples, clip.SampleRate);
            if (stream is null) log.Warning($"Music '{clip.Name}' could not be streamed; it stays silent.");
            return stream;
        }
        catch (Exception e)
        {
            log.Warning($"Music '{clip.Name}' could not be streamed ({e.Message}); it stays silent.");
            return null;
        }
    }

    /// <summary>
    /// Pitch shortens or stretches the time: a 2 s clip at pitch 0.5 lasts 4 s. The floor of 0.05
    /// avoids dividing by zero, so at pitch 0 a 1 s clip ends after 20 s.
    /// </summary>
    private bool SilentlyPlaying(Voice v) =>
        v.Loop || clock.Elapsed.TotalSeconds - v.StartedAt < v.Clip.LengthSeconds / System.Math.Max(0.05f, v.Pitch);

    private ClipSounds? SoundsFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var known)) return known;
        ClipSounds? loaded = null;
        try
        {
            loaded = Load(clip);
        }
        catch (Exception e)
        {
            log.Warning($"Sound '{clip.Name}' could not be prepared ({e.Message}); it stays silent.");
        }
        // Stored on failure too, so the next Play goes straight to the silent path.
        clips[clip] = loaded;
        return loaded;
    }

    private ClipSounds? Load(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return null;
        var wav = WavEncoder.Encode(clip.Samples, clip.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            log.Warning($"Sound '{clip.Name}' could not be decoded; it stays silent.");
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the decoded wave can be freed here.
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent.");
            return null;
        }
        return new ClipSounds(sound);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Streams and sounds are released while the device is still open; it is closed last. A
        // later Play still returns an id but touches no raylib sound.
        foreach (var v in voices.Values) v.Stream?.Dispose();
        voices.Clear();
        foreach (var sounds in clips.Values) sounds?.Unload();
        clips.Clear();
        if (ready) Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Sounds and Stream are never both set: one-shots use the first, loops the second.
    /// </summary>
    private sealed class Voice(AudioClip clip, bool loop, double startedAt, float pitch)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public double StartedAt { get; } = startedAt;
        public float Pitch { get; set; } = pitch;
        public ClipSounds? Sounds { get; set; }
        public LoopStream? Stream { get; set; }
        /// <summary>
        /// Means something only while Sounds is set.
        /// </summary>
        public int Slot { get; set; }
    }
}
