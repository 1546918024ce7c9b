/*
 * Checks the sound catalogue, both as a list and clip by clip. The theories take their names from
 * GameSounds.Recipes, so a new recipe is tested without being added to them, while Clip fetches
 * the finished sound from GameSounds.All. Together they hold the clips to usable levels, quiet
 * edges, fixed names and order, and repeatable generation.
 */
using QuarryRush.Engine.Audio;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Tests.Sound;

public class SoundClipTests
{
    public static TheoryData<string> AllNames => new(GameSounds.Recipes.Select(r => r.Name));

    /// <summary>
    /// Music is left out because it loops and need not fade to silence at its ends.
    /// </summary>
    public static TheoryData<string> EffectNames => new(GameSounds.Recipes.Select(r => r.Name).Where(n => !n.StartsWith("music.")));

    /// <summary>
    /// Single throws when a name is missing or appears twice, so either mistake fails the test.
    /// </summary>
    private static AudioClip Clip(string name) => GameSounds.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_finite_non_empty_and_peaks_in_range(string name)
    {
        var samples = Clip(name).Samples;

        Assert.NotEmpty(samples);
        double peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.True(float.IsFinite(samples[i]), $"{name}: sample {i} is {samples[i]}");
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }
        // The tiny addition shuts out the lower limit itself, so a peak of 0.05 fails.
        Assert.InRange(peak, 0.05 + 1e-9, 1.0);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_starts_and_ends_in_silence(string name)
    {
        var samples = Clip(name).Samples;
        // At 22050 samples a second, 64 samples last about 3 milliseconds. A clip shorter than
        // that throws here.
        var head = samples.AsSpan(0, 64).ToArray();
        var tail = samples.AsSpan(samples.Length - 64).ToArray();

        Assert.True(Math.Abs(samples[0]) < 0.01, $"{name} starts at {samples[0]}");
        // The opening may rise quickly, up to 0.25, but the ending must have died away to 0.01.
        Assert.True(head.Max(Math.Abs) <= 0.25, $"{name} jumps in: {head.Max(Math.Abs)}");
        Assert.True(tail.Max(Math.Abs) <= 0.01, $"{name} is cut off: {tail.Max(Math.Abs)}");
    }

    [Fact]
    public void Catalogue_has_stable_unique_names_at_one_rate()
    {
        Assert.Equal(
            ["click", "pop", "coin", "bag.land", "bag.collect", "bomb", "lightning", "warning", "trade", "ui.click", "gameover", "music.main", "music.shop"],
            GameSounds.All.Select(c => c.Name));
        AudioClip[] byProperty =
        [
            GameSounds.Click, GameSounds.BubblePop, GameSounds.Coin, GameSounds.BagLand, GameSounds.BagCollect,
            GameSounds.BombExplode, GameSounds.Lightning, GameSounds.Warning, GameSounds.Trade, GameSounds.ButtonClick,
            GameSounds.GameOver, GameSounds.MainTheme, GameSounds.ShopTheme,
        ];
        // Compares in order, so each property must give the clip at its own place in the list; two
        // swapped properties would fail.
        Assert.Equal(GameSounds.All, byProperty);
        Assert.All(GameSounds.All, c => Assert.Equal(22050, c.SampleRate));
    }

    [Fact]
    public void Warning_leaves_a_gap_before_it_repeats()
    {
        Assert.True(GameSounds.Warning.LengthSeconds <= 0.55, $"warning lasts {GameSounds.Warning.LengthSeconds:F3} s");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Generation_is_deterministic(string name)
    {
        var build = GameSounds.Recipes.Single(r => r.Name == name).Build;

        var first = build();
        // Building twice in a row exposes a recipe that carries random or other state from one run
        // to the next.
        var second = build();

        Assert.Equal(first, second);
        // The catalogue's clip must also hold the same samples as a fresh build.
        Assert.Equal(Clip(name).Samples, first);
    }
}
