using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound;

/// <summary>Alarm, market and menu sounds.</summary>
internal static partial class Effects
{
    /// <summary>
    /// High-low alarm (A5 then E5), 0.35 s so it has a gap before the next repeat 0.6 s later.
    /// Half square, half sine and low-passed: urgent edge without the shrillness of a raw square.
    /// </summary>
    public static float[] Warning()
    {
        var b = Dsp.Alloc(0.35);
        var soften = new OnePole(2800);
        var shape = new Adsr(0.004, 0.05, 0.8, 0.015);
        (double At, double Hz)[] tones = [(0.0, 880.0), (0.175, 659.26)];
        const double hold = 0.15;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Dsp.Time(i);
            double v = 0;
            foreach (var (at, hz) in tones)
            {
                double local = t - at;
                if (local <= 0) continue;
                double tone = 0.5 * Osc.Square(hz * local, hz / Dsp.Rate) + 0.5 * Osc.Sine(hz * local);
                v += tone * shape.At(local, hold);
            }
            b[i] = (float)soften.Low(v);
        }
        return Finish(b, 0.42, 0.01);
    }

    /// <summary>"Cha": a double ratchet of bright noise and clacks. "Ching": two bells a fourth apart (B6, E7).</summary>
    public static float[] Trade()
    {
        int length = Dsp.Alloc(0.5).Length;

        var cha = new float[length];
        var hiss = new OnePole(3000);
        var noise = new Noise(101);
        double[] hits = [0.0, 0.03];
        for (int i = 0; i < length; i++)
        {
            double t = Dsp.Time(i);
            double n = hiss.High(noise.Next());
            double v = 0;
            for (int k = 0; k < hits.Length; k++)
            {
                double local = t - hits[k];
                double amp = k == 0 ? 1.0 : 0.8;
                v += amp * n * Env.Perc(local, 0.0005, 0.015);
                if (local > 0) v += 0.6 * amp * Osc.Sine(Sweep.Phase(local, 600, 200, 0.01)) * Env.Perc(local, 0.0005, 0.012);
            }
            cha[i] = (float)v;
        }
        Dsp.Normalize(cha, 0.55);

        var ching = new float[length];
        Bell(ching, 0.075, 1975.5, 1.0);
        Bell(ching, 0.075, 1975.5 * 1.004, 0.5);
        Bell(ching, 0.075, 2637.0, 0.7);
        Dsp.Normalize(ching, 0.9);

        Dsp.Mix(cha, ching, 1.0);
        return Finish(cha, 0.85, 0.06);
    }

    /// <summary>A tiny falling blip with a breath of noise: a soft "tock", not a beep.</summary>
    public static float[] ButtonClick()
    {
        var b = Dsp.Alloc(0.06);
        var tick = new OnePole(5000);
        var noise = new Noise(113);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Dsp.Time(i);
            double blip = Osc.Sine(Sweep.Phase(t, 1600, 700, 0.006)) * Env.Perc(t, 0.0005, 0.015);
            double air = 0.3 * tick.High(noise.Next()) * Env.Perc(t, 0.0003, 0.003);
            b[i] = (float)(blip + air);
        }
        return Finish(b, 0.4, 0.012);
    }

    /// <summary>G4, E-flat4, C4: a falling C-minor triad, the last note held with a sagging vibrato.</summary>
    public static float[] GameOver()
    {
        var b = Dsp.Alloc(1.2);
        var soften = new OnePole(2000);
        var shape = new Adsr(0.008, 0.12, 0.65, 0.12);
        (double At, double Hold, int Note)[] notes = [(0.0, 0.28, 67), (0.3, 0.28, 63), (0.6, 0.45, 60)];
        for (int i = 0; i < b.Length; i++)
        {
            double t = Dsp.Time(i);
            double v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                var (at, hold, note) = notes[k];
                double local = t - at;
                if (local <= 0) continue;
                double f = Dsp.Midi(note);
                double wobble = k == notes.Length - 1 ? Vibrato.Offset(local, 5.5, 0.006, 0.15) : 0;
                double phase = f * (local + wobble);
                double tone = 0.55 * Osc.Square(phase, f / Dsp.Rate, 0.25)
                    + 0.45 * Osc.Triangle(phase)
                    + 0.3 * Osc.Sine(0.5 * phase);
                v += tone * shape.At(local, hold);
            }
            b[i] = (float)soften.Low(v);
        }
        return Finish(b, 0.7, 0.03);
    }
}
