namespace QuarryRush.Game.Sound.Synth;

/// <summary>
/// Pitch glides from <c>f0</c> towards <c>f1</c> with time constant <c>tau</c> (the classic drum/thud drop).
/// The phase is the exact integral of that frequency curve, so the waveform stays smooth while it bends.
/// </summary>
internal static class Sweep
{
    public static double Phase(double t, double f0, double f1, double tau) =>
        f1 * t + (f0 - f1) * tau * (1 - Math.Exp(-t / tau));
}
