using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound.Tunes;

/// <summary>Jazz-club voices for the market theme: upright bass, electric piano, vibraphone, brushes.</summary>
internal static class LoungeVoices
{
    private const double Dt = 1.0 / Dsp.Rate;

    private static readonly Adsr BassShape = new(0.006, 0.35, 0.45, 0.06);
    private static readonly Adsr KeysShape = new(0.003, 0.9, 0.25, 0.15);
    private static readonly Adsr VibesShape = new(0.002, 0.7, 0.15, 0.3);

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Warm sine-based pluck; the quickly decaying 2nd harmonic is the finger snap of the string.</summary>
    public static readonly Instrument Bass = new(BassShape.Release, (o, gate, hz) =>
    {
        var env = new AdsrRunner(BassShape, gate);
        var snap = new PercRunner(0.001, 0.04);
        double step = hz * Dt;
        for (int i = 0; i < o.Length; i++)
        {
            double p = i * step;
            double tone = Osc.Sine(p) + (0.2 + 0.3 * snap.Next()) * Osc.Sine(2 * p) + 0.08 * Osc.Sine(3 * p);
            o[i] = tone * env.Next();
        }
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>
    /// Two-operator FM: a bright bell-like bite at the attack that mellows into a near-sine,
    /// the signature of a tine electric piano; slow tremolo for the lounge sway.
    /// </summary>
    public static readonly Instrument Keys = new(KeysShape.Release, (o, gate, hz) =>
    {
        var env = new AdsrRunner(KeysShape, gate);
        var bite = new PercRunner(0.0005, 0.3);
        double step = hz * Dt;
        for (int i = 0; i < o.Length; i++)
        {
            double p = i * step;
            double index = 0.9 * bite.Next() + 0.2;
            double tone = Osc.Sine(p + index / (2 * Math.PI) * Osc.Sine(p));
            double tremolo = 1 - 0.06 * (1 - Osc.Sine(4.5 * i * Dt + 0.25));
            o[i] = tone * tremolo * env.Next();
        }
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Sine bar with a short 4th-harmonic strike and a motor tremolo, like a vibraphone.</summary>
    public static readonly Instrument Vibes = new(VibesShape.Release, (o, gate, hz) =>
    {
        var env = new AdsrRunner(VibesShape, gate);
        var strike = new PercRunner(0.0005, 0.08);
        double step = hz * Dt;
        for (int i = 0; i < o.Length; i++)
        {
            double p = i * step;
            double tone = Osc.Sine(p) + 0.2 * strike.Next() * Osc.Sine(4 * p);
            double tremolo = 1 - 0.125 * (1 - Osc.Sine(5.5 * i * Dt + 0.25));
            o[i] = tone * tremolo * env.Next();
        }
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Ride cymbal: bright differenced noise with a faint metallic ping.</summary>
    public static readonly Instrument Ride = new(0.4, (o, _, _) =>
    {
        var wash = new PercRunner(0.0005, 0.1);
        var ping = new PercRunner(0.001, 0.15);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i * Dt;
            o[i] = 0.5 * (Noise.At(i, 17) - Noise.At(i - 1, 17)) * wash.Next()
                + 0.12 * (Osc.Sine(5200 * t) + Osc.Sine(3710 * t)) * ping.Next();
        }
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Brush sweep: smoothed noise with a slow attack, more swish than hit.</summary>
    public static readonly Instrument Brush = new(0.3, (o, _, _) =>
    {
        var env = new PercRunner(0.02, 0.07);
        for (int i = 0; i < o.Length; i++)
            o[i] = (Noise.At(i, 19) + Noise.At(i - 1, 19) + Noise.At(i - 2, 19)) / 3 * env.Next();
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Felt-beater kick: low and short, felt more than heard.</summary>
    public static readonly Instrument Kick = new(0.35, (o, _, _) =>
    {
        var env = new PercRunner(0.002, 0.1);
        for (int i = 0; i < o.Length; i++) o[i] = Osc.Sine(Sweep.Phase(i * Dt, 100, 45, 0.03)) * env.Next();
    });
}
