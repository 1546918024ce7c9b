namespace QuarryRush.Game.Sound.Synth;

/// <summary>One-pole filter: cheap 6 dB/octave smoothing, enough to soften chip tones and shape noise.</summary>
internal struct OnePole
{
    private double coefficient;
    private double state;

    public OnePole(double cutoffHz)
    {
        coefficient = Coefficient(cutoffHz);
        state = 0;
    }

    public static double Coefficient(double cutoffHz) => 1 - Math.Exp(-2 * Math.PI * cutoffHz / Dsp.Rate);

    /// <summary>Moves the cutoff per sample, for sweeping noise from bright to dark.</summary>
    public void SetCutoff(double cutoffHz) => coefficient = Coefficient(cutoffHz);

    public double Low(double x) => state += coefficient * (x - state);

    public double High(double x) => x - Low(x);
}
