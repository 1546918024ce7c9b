using QuarryRush.Engine.Drawing;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// How large each repaintable sprite is shown, measured from the draws of recent frames: for
/// every sprite a small histogram of its on-screen scale (window pixels per picture pixel) in
/// steps of an eighth of an octave. The scale a sprite is most often drawn at is the one its
/// picture should be painted at, so that it lands one pixel to one and stays sharp at any
/// window size. Recording makes no garbage once a sprite has been seen.
/// </summary>
internal sealed class ShownScales
{
    /// <summary>Steps per doubling of the scale.</summary>
    private const int StepsPerOctave = 8;
    private const int Octaves = 3;
    private const int Buckets = 2 * Octaves * StepsPerOctave + 1;

    /// <summary>How far the drawn shape may differ from the picture's and still count as its size.</summary>
    private const float Stretched = 0.25f;

    /// <summary>The share of a sprite's draws one size must hold to be the size it is painted at.</summary>
    private const float Majority = 0.6f;

    private readonly Func<Sprite, bool> repaintable;
    private readonly Dictionary<Sprite, Histogram?> seen = new(ReferenceEqualityComparer.Instance);

    /// <param name="repaintable">Whether a sprite can be painted at another scale at all.</param>
    public ShownScales(Func<Sprite, bool> repaintable) => this.repaintable = repaintable;

    /// <summary>A draw of <paramref name="sprite"/> covering <paramref name="width"/> by <paramref name="height"/> window pixels.</summary>
    public void Record(Sprite sprite, float width, float height)
    {
        if (!seen.TryGetValue(sprite, out var histogram))
        {
            histogram = repaintable(sprite) ? new Histogram() : null;
            seen[sprite] = histogram;
        }
        if (histogram is null) return;
        var image = sprite.Image;
        float across = MathF.Abs(width) / image.Width, down = MathF.Abs(height) / image.Height;
        if (!(across > 0f && down > 0f) || float.IsInfinity(across) || float.IsInfinity(down)) return;
        // A stretched draw (a panel made wide and flat) has no one size to paint at.
        if (MathF.Abs(across / down - 1f) > Stretched)
        {
            histogram.Stretched++;
            return;
        }
        float scale = MathF.Sqrt(across * down);
        int bucket = System.Math.Clamp((int)MathF.Round(MathF.Log2(scale) * StepsPerOctave), -Octaves * StepsPerOctave, Octaves * StepsPerOctave);
        histogram.Add(bucket + Octaves * StepsPerOctave, scale);
    }

    /// <summary>
    /// Each sprite drawn since the last call at one size most of the time, with the mean scale
    /// of that size; the counts then start again. A sprite drawn at many sizes is left out.
    /// </summary>
    public void Drain(Dictionary<Sprite, float> into)
    {
        into.Clear();
        foreach (var (sprite, histogram) in seen)
        {
            if (histogram is null) continue;
            if (histogram.Settled(out float scale)) into[sprite] = scale;
            histogram.Clear();
        }
    }

    private sealed class Histogram
    {
        private readonly int[] counts = new int[Buckets];
        private readonly float[] sums = new float[Buckets];

        public int Total { get; private set; }
        public int Stretched { get; set; }

        public void Add(int bucket, float scale)
        {
            counts[bucket]++;
            sums[bucket] += scale;
            Total++;
        }

        /// <summary>The mean scale of the most common step, when that step and its neighbours hold most of the draws.</summary>
        public bool Settled(out float scale)
        {
            scale = 1f;
            if (Total == 0) return false;
            int best = 0;
            for (int i = 1; i < Buckets; i++)
                if (counts[i] > counts[best]) best = i;
            int near = counts[best] + (best > 0 ? counts[best - 1] : 0) + (best < Buckets - 1 ? counts[best + 1] : 0);
            if (near < Majority * (Total + Stretched)) return false;
            scale = sums[best] / counts[best];
            return true;
        }

        public void Clear()
        {
            Array.Clear(counts);
            Array.Clear(sums);
            Total = 0;
            Stretched = 0;
        }
    }
}
