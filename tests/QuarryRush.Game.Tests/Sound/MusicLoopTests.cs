/*
 * Checks that the two music themes can repeat without an audible break. One test takes each
 * theme's samples per bar and confirms a whole number of bars and a sensible length; the other
 * compares samples on both sides of the loop point and the overall peak.
 */
using QuarryRush.Game.Sound;
using QuarryRush.Game.Sound.Tunes;

namespace QuarryRush.Game.Tests.Sound;

public class MusicLoopTests
{
    public static TheoryData<string, int> Themes => new()
    {
        { "music.main", MainTheme.SamplesPerBar },
        { "music.shop", ShopTheme.SamplesPerBar },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public void Theme_is_whole_bars_of_16_to_24_seconds(string name, int samplesPerBar)
    {
        var clip = GameSounds.All.Single(c => c.Name == name);

        // A leftover part of a bar would make the beat stumble at each repeat.
        Assert.Equal(0, clip.Samples.Length % samplesPerBar);
        Assert.InRange(clip.LengthSeconds, 16.0, 24.0);
    }

    [Theory]
    [InlineData("music.main")]
    [InlineData("music.shop")]
    public void Theme_loops_without_a_seam_at_a_gentle_level(string name)
    {
        var s = GameSounds.All.Single(c => c.Name == name).Samples;

        // Across the loop point the wave should move no more than a normal sample step.
        double seam = Math.Abs(s[^1] - s[0]);
        // For example, an end at 0.01 and a start at -0.01 differ by 0.02 and pass.
        Assert.True(seam < 0.03, $"{name} jumps {seam:F4} at the loop point");
        // The steps just before and after the loop point must be small too, so a click cannot hide
        // one sample away from it.
        Assert.True(Math.Abs(s[^2] - s[^1]) < 0.03 && Math.Abs(s[1] - s[0]) < 0.03, $"{name} is discontinuous near the loop point");
        Assert.InRange(s.Max(Math.Abs), 0.5, 0.7);
    }
}
