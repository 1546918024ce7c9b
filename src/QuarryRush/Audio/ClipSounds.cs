using Raylib_cs;

namespace QuarryRush.Desktop.Audio;

/// <summary>
/// One clip loaded into raylib plus up to <see cref="MaxVoices"/> aliases of it, so the same clip
/// can sound several times at once. Each slot remembers which voice owns it.
/// </summary>
internal sealed class ClipSounds
{
    public const int MaxVoices = 8;

    private readonly Sound[] slots = new Sound[MaxVoices];
    private readonly int[] owners = new int[MaxVoices];
    private readonly long[] startedAt = new long[MaxVoices];
    private int created;
    private long plays;

    public ClipSounds(Sound sound)
    {
        slots[0] = sound;
        created = 1;
    }

    public Sound this[int slot] => slots[slot];

    public int Owner(int slot) => owners[slot];

    public void Release(int slot, int voice)
    {
        if (owners[slot] == voice) owners[slot] = 0;
    }

    /// <summary>
    /// A slot for a new voice: an idle one, else a fresh alias, else the oldest one-shot (never a
    /// looping voice, which would silence music). Returns the slot and the voice it took it from (0: none).
    /// </summary>
    public (int Slot, int Evicted) Take(int voice, Func<int, bool> isLooping)
    {
        int slot = -1;
        for (int i = 0; i < created && slot < 0; i++)
            if (owners[i] == 0 || !Raylib.IsSoundPlaying(slots[i]) && !isLooping(owners[i])) slot = i;
        if (slot < 0 && created < MaxVoices)
        {
            var alias = Raylib.LoadSoundAlias(slots[0]);
            if (Raylib.IsSoundValid(alias))
            {
                slots[created] = alias;
                slot = created++;
            }
        }
        if (slot < 0)
        {
            for (int i = 0; i < created; i++)
                if (!isLooping(owners[i]) && (slot < 0 || startedAt[i] < startedAt[slot])) slot = i;
            if (slot < 0) slot = 0;
        }
        int evicted = owners[slot];
        owners[slot] = voice;
        startedAt[slot] = ++plays;
        return (slot, evicted);
    }

    public void Unload()
    {
        for (int i = 0; i < created; i++) Raylib.StopSound(slots[i]);
        for (int i = 1; i < created; i++) Raylib.UnloadSoundAlias(slots[i]);
        Raylib.UnloadSound(slots[0]);
        created = 0;
    }
}
