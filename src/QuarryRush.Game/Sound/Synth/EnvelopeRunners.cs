namespace QuarryRush.Game.Sound.Synth;

/// <summary>
/// Sample-by-sample percussive envelope (linear attack, exponential decay) for music voices.
/// Decay is one multiply per sample instead of an exp, which keeps start-up synthesis fast.
/// </summary>
internal struct PercRunner
{
    private readonly int attackSamples;
    private readonly double factor;
    private int index;
    private double level;

    public PercRunner(double attack, double tau)
    {
        attackSamples = Math.Max(1, (int)(attack * Dsp.Rate));
        factor = Math.Exp(-1.0 / (tau * Dsp.Rate));
        index = 0;
        level = 1;
    }

    public double Next()
    {
        if (index < attackSamples) return index++ / (double)attackSamples;
        double v = level;
        level *= factor;
        return v;
    }
}

/// <summary>Sample-by-sample <see cref="Adsr"/> for a note held <c>gate</c> seconds; same shape, no per-sample exp.</summary>
internal struct AdsrRunner
{
    private readonly Adsr shape;
    private readonly int attackSamples;
    private readonly int gateSamples;
    private readonly int releaseSamples;
    private readonly double factor;
    private int index;
    private double decay;
    private double held;

    public AdsrRunner(Adsr shape, double gate)
    {
        this.shape = shape;
        attackSamples = Math.Max(1, (int)(shape.Attack * Dsp.Rate));
        gateSamples = (int)(gate * Dsp.Rate);
        releaseSamples = Math.Max(1, (int)(shape.Release * Dsp.Rate));
        factor = Math.Exp(-1.0 / (shape.Decay * Dsp.Rate));
        index = 0;
        decay = 1;
        held = 0;
    }

    public double Next()
    {
        int i = index++;
        if (i < gateSamples)
        {
            if (i < attackSamples) held = i / (double)attackSamples;
            else
            {
                held = shape.Sustain + (1 - shape.Sustain) * decay;
                decay *= factor;
            }
            return held;
        }
        int r = i - gateSamples;
        if (r >= releaseSamples) return 0;
        double k = 1 - r / (double)releaseSamples;
        return held * k * k;
    }
}
