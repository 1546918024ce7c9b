namespace QuarryRush.Game.Sound.Synth;

/// <summary>
/// Vibrato as a time offset added before multiplying by frequency: the integral of a sinusoidal
/// pitch wobble, so the pitch sways by <c>depth</c> (relative) without phase jumps. It fades in after
/// <c>delay</c> the way a player lets a held note bloom.
/// </summary>
internal static class Vibrato
{
    public static double Offset(double t, double rate, double depth, double delay)
    {
        double fadeIn = Math.Clamp((t - delay) / 0.2, 0, 1);
        return fadeIn * depth / (2 * Math.PI * rate) * (1 - Osc.Sine(rate * t + 0.25));
    }
}
