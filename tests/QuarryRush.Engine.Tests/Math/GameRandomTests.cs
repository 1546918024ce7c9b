/*
 * Tests the random generator for exact replay, range limits and fairness. Apart from the clock
 * test, each one uses a fixed seed, so a statistical check gives the same result on every run and
 * cannot fail by chance. The bounds of those checks are wide enough for ordinary scatter but
 * narrow enough to catch a real bias. Changing how many raw draws a method consumes shifts every
 * later value, which can move these results even when the ranges stay right.
 */
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Tests.Math;

public class GameRandomTests
{
    [Fact]
    public void Matches_the_published_pcg32_reference_output()
    {
        // First outputs of the reference pcg32 demo seeded with (42, 54).
        var random = new GameRandom(42, 54);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];

        Assert.Equal(expected, expected.Select(_ => random.NextUInt()).ToArray());
    }

    [Fact]
    public void A_seed_always_replays_the_same_mixed_sequence()
    {
        static string Run(ulong seed)
        {
            var r = new GameRandom(seed);
            // Mixing four kinds of draw shows that they all advance one shared state repeatably.
            // The "R" format writes floats so that they parse back to the same value, so small
            // differences are not hidden.
            return string.Join(",", Enumerable.Range(0, 50).Select(i => (i % 4) switch
            {
                0 => r.Range(0, 1000).ToString(),
                1 => r.NextFloat().ToString("R"),
                2 => r.NextDouble().ToString("R"),
                _ => r.Chance(0.5f).ToString(),
            }));
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    /// <summary>
    /// The widest case spans 2^32 - 1 values, more than an int can hold, so a range computed as a
    /// signed difference would overflow. The last case has only three values, right below the
    /// largest int.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 4)]
    [InlineData(-5, 5)]
    [InlineData(5000, 20001)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Int_range_stays_inside_its_bounds(int min, int maxExclusive)
    {
        var random = new GameRandom(1234);
        for (var i = 0; i < 20_000; i++)
        {
            var value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
        }
    }

    [Fact]
    public void Int_range_reaches_both_ends()
    {
        var random = new GameRandom(99);
        var seen = new HashSet<int>();
        // The upper bound is exclusive, so five values are possible. The chance of missing a given
        // one in 2,000 fair draws is 0.8^2000, practically nil.
        for (var i = 0; i < 2_000; i++) seen.Add(random.Range(-2, 3));

        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
    }

    /// <summary>
    /// Such a range has no valid value, and the rule is to return the minimum instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, -10)]
    public void Empty_or_inverted_int_range_gives_the_minimum(int min, int max) =>
        Assert.Equal(min, new GameRandom(5).Range(min, max));

    [Fact]
    public void Small_int_range_is_roughly_uniform()
    {
        var random = new GameRandom(2024);
        var counts = new int[4];
        const int draws = 40_000;
        for (var i = 0; i < draws; i++) counts[random.Range(0, 4)]++;

        const double expected = draws / 4.0;
        // Sums each bucket's squared distance from 10,000, divided by 10,000. Counts of 10,100,
        // 9,900, 10,000 and 10,000 would give 1 + 1 = 2.
        var chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);
        // Three degrees of freedom: 16.3 is already a one-in-a-thousand outcome for a fair generator.
        Assert.True(chiSquare < 16.3, $"counts {string.Join(",", counts)} give chi-square {chiSquare:F1}");
    }

    [Fact]
    public void Wide_int_range_has_no_modulo_bias()
    {
        // With 3 * 2^30 outcomes, a plain "draw % span" makes the lowest third twice as likely (1/2 instead of 1/3).
        var random = new GameRandom(77);
        const int min = int.MinValue;
        const int max = 1 << 30; // int.MinValue + 3 * 2^30
        const int draws = 30_000;
        var low = 0;
        for (var i = 0; i < draws; i++)
            if (random.Range(min, max) < min + (1 << 30)) low++;

        // A fair share is 1/3 with a standard deviation near 0.003, so the limits leave ample room
        // while 1/2 falls far outside.
        Assert.InRange(low / (double)draws, 0.31, 0.36);
    }

    [Fact]
    public void Unit_floats_and_doubles_stay_in_the_half_open_interval()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 20_000; i++)
        {
            var f = random.NextFloat();
            var d = random.NextDouble();
            Assert.True(f is >= 0f and < 1f, $"float {f}");
            Assert.True(d is >= 0.0 and < 1.0, $"double {d}");
        }
    }

    /// <summary>
    /// Between 100 and 100.001 there are only about 130 floats, so scaling a unit value can round
    /// up to the excluded maximum.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(100f, 100.001f)]
    [InlineData(-1e30f, 1e30f)]
    public void Float_range_stays_inside_its_bounds(float min, float max)
    {
        var random = new GameRandom(11);
        for (var i = 0; i < 20_000; i++)
        {
            var value = random.Range(min, max);
            Assert.True(value >= min && value < max, $"{value} outside [{min}, {max})");
        }
    }

    [Fact]
    public void Float_range_one_ulp_wide_returns_its_minimum_and_empty_range_returns_min()
    {
        var random = new GameRandom(11);
        // The next float above 1 leaves 1 as the only value in the range. Plain scaling would
        // round about half of the draws up to the excluded end.
        var next = MathF.BitIncrement(1f);
        for (var i = 0; i < 1_000; i++) Assert.Equal(1f, random.Range(1f, next));
        Assert.Equal(4f, random.Range(4f, 4f));
        Assert.Equal(4f, random.Range(4f, -4f));
    }

    /// <summary>
    /// Probabilities outside 0 to 1 act like the nearer limit. For 0.25 about 5,000 hits are
    /// expected with a standard deviation near 61, so 400 either way is generous.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(-1f, 0, 0)]
    [InlineData(1f, 20_000, 20_000)]
    [InlineData(2f, 20_000, 20_000)]
    [InlineData(0.25f, 4_600, 5_400)]
    public void Chance_hits_at_the_requested_rate(float probability, int minHits, int maxHits)
    {
        var random = new GameRandom(8);
        var hits = Enumerable.Range(0, 20_000).Count(_ => random.Chance(probability));

        Assert.InRange(hits, minHits, maxHits);
    }

    [Fact]
    public void Clock_seeded_generators_do_not_repeat_each_other()
    {
        // The two calls follow so closely that the clock may not have moved, and the sequences
        // must differ even then.
        var a = GameRandom.FromClock();
        var b = GameRandom.FromClock();

        Assert.NotEqual(Enumerable.Range(0, 4).Select(_ => a.NextUInt()), Enumerable.Range(0, 4).Select(_ => b.NextUInt()));
    }
}
