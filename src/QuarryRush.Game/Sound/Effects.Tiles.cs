using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound;

/// <summary>Board sounds: clearing tiles and collecting the loot that drops out.</summary>
internal static partial class Effects
{
    /// <summary>
    /// Pick-axe tink over a chime on C6. The chime is harmonic (1, 2, 3) so replaying at 4/3 and 3/2
    /// lands on F6 and G6: bigger groups climb a major chord.
    /// </summary>
    public static float[] Click()
    {
        const double f = 1046.5;
        var b = Dsp.Alloc(0.25);
        var strike = new OnePole(4000);
        var noise = new Noise(11);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Dsp.Time(i);
            double chime = Osc.Sine(f * t) * Env.Perc(t, 0.002, 0.065)
                + 0.35 * Osc.Sine(2 * f * t) * Env.Perc(t, 0.002, 0.045)
                + 0.12 * Osc.Sine(3 * f * t) * Env.Perc(t, 0.002, 0.030);
            // Inharmonic metal partials: the "tink" of steel on stone, gone within ~40 ms.
            double tink = 0.45 * Osc.Sine(2.76 * f * t) * Env.Perc(t, 0.001, 0.020)
                + 0.25 * Osc.Sine(5.40 * f * t) * Env.Perc(t, 0.001, 0.012);
            double grit = 0.5 * strike.High(noise.Next()) * Env.Perc(t, 0.0005, 0.005);
            b[i] = (float)(chime + tink + grit);
        }
        return Finish(b, 0.8);
    }

    /// <summary>A falling sine blip with a puff of air: soft enough to fire a dozen times in a row.</summary>
    public static float[] BubblePop()
    {
        var b = Dsp.Alloc(0.12);
        var air = new OnePole(2500);
        var noise = new Noise(23);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Dsp.Time(i);
            double body = Osc.Sine(Sweep.Phase(t, 720, 240, 0.02)) * Env.Perc(t, 0.003, 0.028);
            double puff = 1.5 * air.Low(noise.Next()) * Env.Perc(t, 0.001, 0.008);
            b[i] = (float)(body + puff);
        }
        return Finish(b, 0.45, 0.015);
    }

    /// <summary>Two quick clinks, the second a touch higher, like a coin settling on a pile. Kept quiet: it repeats a lot.</summary>
    public static float[] Coin()
    {
        var b = Dsp.Alloc(0.2);
        Clink(b, 0.000, 1.00, 1.0);
        Clink(b, 0.045, 1.06, 0.55);
        return Finish(b, 0.35, 0.03);
    }

    /// <summary>A sack hitting the ground: dropping sine thud with dirt noise, then the coins inside jingle.</summary>
    public static float[] BagLand()
    {
        var thud = Dsp.Alloc(0.5);
        var dirt = new OnePole(400);
        var noise = new Noise(37);
        for (int i = 0; i < thud.Length; i++)
        {
            double t = Dsp.Time(i);
            double body = Osc.Sine(Sweep.Phase(t, 160, 48, 0.05)) * Env.Perc(t, 0.003, 0.09);
            double dust = 3 * dirt.Low(noise.Next()) * Env.Perc(t, 0.002, 0.05);
            thud[i] = (float)(body + dust);
        }
        Dsp.SoftClip(thud, 1.5);

        var jingle = Dsp.Alloc(0.5);
        var scatter = new Noise(41);
        for (int k = 0; k < 7; k++)
        {
            double at = 0.03 + k * 0.04 + scatter.Range(0, 0.025);
            Clink(jingle, at, scatter.Range(0.9, 1.3), 1.0 - k * 0.1);
        }
        Dsp.Normalize(jingle, 0.45);
        Dsp.Mix(thud, jingle, 1.0);
        return Finish(thud, 0.85, 0.05);
    }

    /// <summary>Rising C-major arpeggio (C6 E6 G6 C7 E7) with a shimmer of random high sparkles: a reward.</summary>
    public static float[] BagCollect()
    {
        var b = Dsp.Alloc(0.7);
        int[] notes = [84, 88, 91, 96, 100];
        for (int k = 0; k < notes.Length; k++)
        {
            double f = Dsp.Midi(notes[k]);
            int start = (int)(k * 0.065 * Dsp.Rate);
            double amp = 0.8 + 0.05 * k;
            for (int i = start; i < b.Length; i++)
            {
                double t = Dsp.Time(i - start);
                // A slightly detuned twin makes the note shimmer instead of beeping.
                double tone = Osc.Sine(f * t) + 0.5 * Osc.Sine(1.004 * f * t) + 0.25 * Osc.Sine(2 * f * t);
                b[i] += (float)(amp * tone * Env.Perc(t, 0.003, 0.16));
            }
        }
        var sparkle = new Noise(53);
        for (int k = 0; k < 14; k++)
        {
            double at = sparkle.Range(0.08, 0.55);
            AddPartial(b, at, sparkle.Range(3000, 7000), 0.3, 0.012);
        }
        return Finish(b, 0.7, 0.05);
    }
}
