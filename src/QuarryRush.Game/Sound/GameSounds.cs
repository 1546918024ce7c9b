using QuarryRush.Engine.Audio;
using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound;

/// <summary>
/// Every sound and music loop in the game, synthesised on first use and cached.
/// Access is thread-safe, so clips can be warmed up on a background thread at start-up
/// (touching <see cref="All"/> builds everything).
/// </summary>
public static class GameSounds
{
    /// <summary>Sample rate of every clip here.</summary>
    public const int SampleRate = Dsp.Rate;

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Name and recipe of each clip, in the order of <see cref="All"/>.</summary>
    internal static readonly (string Name, Func<float[]> Build)[] Recipes =
    [
        ("click", Effects.Click),
        ("pop", Effects.BubblePop),
        ("coin", Effects.Coin),
        ("bag.land", Effects.BagLand),
        ("bag.collect", Effects.BagCollect),
        ("bomb", Effects.BombExplode),
        ("lightning", Effects.Lightning),
        ("warning", Effects.Warning),
        ("trade", Effects.Trade),
        ("ui.click", Effects.ButtonClick),
        ("gameover", Effects.GameOver),
        ("music.main", Music.Mining),
        ("music.shop", Music.Market),
    ];

    // Shared by every world: fixed sound, made once and never written.
    private static readonly Lazy<AudioClip>[] Clips = Array.ConvertAll(Recipes, r =>
        new Lazy<AudioClip>(() => new AudioClip(r.Name, r.Build(), SampleRate), LazyThreadSafetyMode.ExecutionAndPublication));

    // Shared by every world: fixed sound, made once and never written.
    private static readonly Lazy<IReadOnlyList<AudioClip>> AllClips = new(
        () => Array.AsReadOnly(Array.ConvertAll(Clips, c => c.Value)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Synthesises every clip, several at once on the thread pool (the music loops take longest, so they go first).</summary>
    public static void WarmUp() =>
        Parallel.For(0, Clips.Length, new ParallelOptions { MaxDegreeOfParallelism = System.Math.Max(1, Environment.ProcessorCount / 2) }, i => _ = Clips[Clips.Length - 1 - i].Value);

    /// <summary>Pick-axe tink and chime; play at pitch 1, 4/3 or 3/2 for a rising major chord.</summary>
    public static AudioClip Click => Clips[0].Value;

    /// <summary>One tile bursting; light enough to fire many times in a row.</summary>
    public static AudioClip BubblePop => Clips[1].Value;

    /// <summary>A quiet coin clink as a coin reaches the collector.</summary>
    public static AudioClip Coin => Clips[2].Value;

    /// <summary>A money bag thudding down, coins jingling inside.</summary>
    public static AudioClip BagLand => Clips[3].Value;

    /// <summary>Rising sparkle arpeggio for collecting a bag.</summary>
    public static AudioClip BagCollect => Clips[4].Value;

    public static AudioClip BombExplode => Clips[5].Value;

    /// <summary>Electric crack followed by rolling thunder.</summary>
    public static AudioClip Lightning => Clips[6].Value;

    /// <summary>Two-tone danger alarm, 0.35 s: short enough to repeat every 0.6 s with a gap.</summary>
    public static AudioClip Warning => Clips[7].Value;

    /// <summary>Cash-register "cha-ching" for a market buy or sell.</summary>
    public static AudioClip Trade => Clips[8].Value;

    /// <summary>Soft click for menu buttons.</summary>
    public static AudioClip ButtonClick => Clips[9].Value;

    /// <summary>Falling three-note phrase.</summary>
    public static AudioClip GameOver => Clips[10].Value;

    /// <summary>Looping mining theme (whole bars, seamless).</summary>
    public static AudioClip MainTheme => Clips[11].Value;

    /// <summary>Looping lounge theme for the market screen (whole bars, seamless).</summary>
    public static AudioClip ShopTheme => Clips[12].Value;

    /// <summary>All clips, effects first then music; building this list synthesises everything.</summary>
    public static IReadOnlyList<AudioClip> All => AllClips.Value;
}
