namespace QuarryRush.Game.Sound.Synth;

/// <summary>
/// Attack / exponential decay to sustain / release while the note is held for <c>gate</c> seconds.
/// The release is a squared ramp that lands exactly on zero, so notes never end with a click.
/// </summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public double At(double t, double gate)
    {
        if (t <= 0) return 0;
        if (t < gate) return Held(t);
        double r = (t - gate) / Release;
        if (r >= 1) return 0;
        double k = 1 - r;
        return Held(gate) * k * k;
    }

    private double Held(double t) =>
        t < Attack ? t / Attack : Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Decay);
}

internal static class Env
{
    /// <summary>Percussive shape: linear attack then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t <= 0) return 0;
        return t < attack ? t / attack : Math.Exp(-(t - attack) / tau);
    }
}
