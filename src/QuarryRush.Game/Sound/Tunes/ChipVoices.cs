using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound.Tunes;

/// <summary>Console-style voices for the mining theme: triangle bass, pulse chords, square lead, noise drums.</summary>
internal static class ChipVoices
{
    private const double Dt = 1.0 / Dsp.Rate;

    private static readonly Adsr BassShape = new(0.005, 0.15, 0.5, 0.04);
    private static readonly Adsr ChordShape = new(0.004, 0.08, 0.3, 0.05);
    private static readonly Adsr LeadShape = new(0.01, 0.15, 0.7, 0.08);

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Mostly triangle (round), with a little square so it still speaks on small speakers.</summary>
    public static readonly Instrument Bass = new(BassShape.Release, (o, gate, hz) =>
    {
        var env = new AdsrRunner(BassShape, gate);
        double step = hz * Dt;
        for (int i = 0; i < o.Length; i++)
        {
            double p = i * step;
            o[i] = (0.8 * Osc.Triangle(p) + 0.2 * Osc.Square(p, step)) * env.Next();
        }
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Short 25% pulse stabs on the off-beats give the bounce.</summary>
    public static readonly Instrument Chord = new(ChordShape.Release, (o, gate, hz) =>
    {
        var env = new AdsrRunner(ChordShape, gate);
        double step = hz * Dt;
        for (int i = 0; i < o.Length; i++) o[i] = Osc.Square(i * step, step, 0.25) * env.Next();
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Square lead with a delayed vibrato on held notes.</summary>
    public static readonly Instrument Lead = new(LeadShape.Release, (o, gate, hz) =>
    {
        var env = new AdsrRunner(LeadShape, gate);
        double step = hz * Dt;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i * Dt;
            o[i] = Osc.Square(hz * (t + Vibrato.Offset(t, 5.5, 0.008, 0.18)), step) * env.Next();
        }
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Sine drop: a soft kick that thumps without boom.</summary>
    public static readonly Instrument Kick = new(0.3, (o, _, _) =>
    {
        var env = new PercRunner(0.001, 0.07);
        for (int i = 0; i < o.Length; i++) o[i] = Osc.Sine(Sweep.Phase(i * Dt, 130, 45, 0.025)) * env.Next();
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Differenced noise (a cheap high-pass) for a tight, ticking hat.</summary>
    public static readonly Instrument Hat = new(0.08, (o, _, _) =>
    {
        var env = new PercRunner(0.0005, 0.016);
        for (int i = 0; i < o.Length; i++) o[i] = 0.5 * (Noise.At(i, 7) - Noise.At(i - 1, 7)) * env.Next();
    });

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Smoothed noise with a faint tonal body: a light snap, gentler than a full snare.</summary>
    public static readonly Instrument Snap = new(0.25, (o, _, _) =>
    {
        var hiss = new PercRunner(0.002, 0.05);
        var body = new PercRunner(0.002, 0.03);
        for (int i = 0; i < o.Length; i++)
        {
            double noise = 0.5 * (Noise.At(i, 13) + Noise.At(i - 1, 13));
            o[i] = noise * hiss.Next() + 0.3 * Osc.Sine(190 * i * Dt) * body.Next();
        }
    });
}
