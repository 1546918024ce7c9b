namespace QuarryRush.Game.Sound.Synth;

/// <summary>
/// Oscillators driven by phase in cycles, so callers can integrate any pitch curve themselves.
/// Square and saw use PolyBLEP corrections (step = frequency / rate) to tame aliasing at 22 kHz.
/// </summary>
internal static class Osc
{
    private const double TwoPi = 2 * Math.PI;

    public static double Frac(double x) => x - Math.Floor(x);

    /// <summary>
    /// Table sine with linear interpolation: several times faster than Math.Sin, which matters because
    /// music voices evaluate millions of sines at start-up; the error (about 1e-6) is far below audibility.
    /// </summary>
    public static double Sine(double phase)
    {
        double x = Frac(phase) * TableSize;
        int i = (int)x;
        double a = SineTable[i];
        return a + (x - i) * (SineTable[i + 1] - a);
    }

    private const int TableSize = 2048;

    // Shared by every world: fixed sound, never written.
    /// <summary>
    /// One cycle plus two guard entries so interpolation never needs to wrap, even when rounding
    /// makes <see cref="Frac"/> return exactly 1 for a tiny negative phase.
    /// </summary>
    private static readonly double[] SineTable = BuildSineTable();

    private static double[] BuildSineTable()
    {
        var table = new double[TableSize + 2];
        for (int i = 0; i < table.Length; i++) table[i] = Math.Sin(TwoPi * i / TableSize);
        return table;
    }

    /// <summary>Naive triangle: its harmonics fall at 12 dB/octave, so aliasing is negligible at bass and mid pitches.</summary>
    public static double Triangle(double phase) => 1 - 4 * Math.Abs(Frac(phase + 0.25) - 0.5);

    public static double Saw(double phase, double step)
    {
        double p = Frac(phase);
        return 2 * p - 1 - Blep(p, step);
    }

    /// <summary>Pulse wave; duty 0.5 is a hollow square, 0.25 the thinner, nasal chip tone.</summary>
    public static double Square(double phase, double step, double duty = 0.5)
    {
        double p = Frac(phase);
        double naive = p < duty ? 1 : -1;
        return naive + Blep(p, step) - Blep(Frac(p + 1 - duty), step);
    }

    /// <summary>Polynomial band-limited step residual around a discontinuity at phase 0.</summary>
    private static double Blep(double p, double step)
    {
        if (step <= 0) return 0;
        if (p < step)
        {
            double x = p / step;
            return x + x - x * x - 1;
        }
        if (p > 1 - step)
        {
            double x = (p - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
