using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound;

/// <summary>Power-up impacts: big, low and noisy, so they read as events rather than tile sounds.</summary>
internal static partial class Effects
{
    /// <summary>
    /// Sub-bass drop for the punch, plus noise whose low-pass closes from bright to dark so the
    /// blast turns into a rolling tail; saturation glues both into one dense hit.
    /// </summary>
    public static float[] BombExplode()
    {
        int length = Dsp.Alloc(0.8).Length;
        var boom = new float[length];
        var debris = new float[length];
        var tail = new float[length];
        var blast = new OnePole(3700);
        var rumble = new OnePole(200);
        var noise = new Noise(71);
        for (int i = 0; i < length; i++)
        {
            double t = Dsp.Time(i);
            boom[i] = (float)(Osc.Sine(Sweep.Phase(t, 200, 38, 0.06)) * Env.Perc(t, 0.002, 0.2));
            blast.SetCutoff(200 + 3500 * Math.Exp(-t / 0.08));
            double n = noise.Next();
            debris[i] = (float)(blast.Low(n) * Env.Perc(t, 0.001, 0.18));
            tail[i] = (float)(rumble.Low(n) * Env.Perc(t, 0.03, 0.3));
        }
        // Balanced separately so the thump leads and the noise only colours it.
        Dsp.Normalize(debris, 0.55);
        Dsp.Normalize(tail, 0.35);
        Dsp.Mix(boom, debris, 1.0);
        Dsp.Mix(boom, tail, 1.0);
        Dsp.SoftClip(boom, 1.3);
        return Finish(boom, 0.95, 0.1);
    }

    /// <summary>
    /// A bright, jagged crack (high-passed noise gated by a cluster of tiny bursts) over a buzzing
    /// arc, then thunder: heavily low-passed brown noise that swells and rolls.
    /// </summary>
    public static float[] Lightning()
    {
        int length = Dsp.Alloc(0.8).Length;

        var crack = new float[length];
        var scatter = new Noise(83);
        var bursts = new (double At, double Amp)[8];
        for (int k = 0; k < bursts.Length; k++)
            bursts[k] = (k == 0 ? 0 : scatter.Range(0.008, 0.18), k == 0 ? 1.0 : scatter.Range(0.35, 0.9));
        var hiss = new OnePole(1800);
        var arc = new OnePole(2000);
        var noise = new Noise(89);
        for (int i = 0; i < length; i++)
        {
            double t = Dsp.Time(i);
            double gate = 0.6 * Env.Perc(t, 0.0005, 0.03);
            foreach (var (at, amp) in bursts) gate += amp * Env.Perc(t - at, 0.0003, 0.006);
            double buzz = 0.3 * arc.Low(Osc.Saw(110 * t + 0.02 * noise.Next(), 110.0 / Dsp.Rate)) * Env.Perc(t, 0.001, 0.06);
            crack[i] = (float)(gate * hiss.High(noise.Next()) + buzz);
        }
        Dsp.Normalize(crack, 0.9);

        var thunder = new float[length];
        var low = new OnePole(160);
        var rolling = new Noise(97);
        double brown = 0;
        for (int i = 0; i < length; i++)
        {
            double t = Dsp.Time(i);
            brown = 0.995 * brown + 0.05 * rolling.Next();
            double roll = 0.75 + 0.25 * Osc.Sine(6.5 * t) * Osc.Sine(2.3 * t + 0.25);
            thunder[i] = (float)(low.Low(brown) * Env.Perc(t - 0.02, 0.06, 0.28) * roll);
        }
        Dsp.Normalize(thunder, 0.75);

        Dsp.Mix(crack, thunder, 1.0);
        return Finish(crack, 0.9, 0.1);
    }
}
