using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound;

/// <summary>Recipes for the one-shot effects; each returns fresh mono samples at <see cref="Dsp.Rate"/>.</summary>
internal static partial class Effects
{
    /// <summary>
    /// Every effect ends here: a 6 ms fade-in and a short fade-out guarantee silent edges (no click when
    /// the mixer starts or drops a voice), and normalising pins each effect's level relative to the others.
    /// </summary>
    private static float[] Finish(float[] buffer, double peak, double fadeOut = 0.02)
    {
        Dsp.FadeIn(buffer, 0.006);
        Dsp.FadeOut(buffer, fadeOut);
        Dsp.Normalize(buffer, peak);
        return buffer;
    }

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Coin partials: inharmonic and high, like a thin metal disc.</summary>
    private static readonly (double Hz, double Amp, double Tau)[] ClinkPartials =
    [
        (2900, 1.00, 0.060),
        (4120, 0.60, 0.040),
        (5650, 0.35, 0.025),
        (7400, 0.15, 0.015),
    ];

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Bell partials (ratios of a struck bar/bell): the upper ones die first, leaving the pitch.</summary>
    private static readonly (double Ratio, double Amp, double Tau)[] BellPartials =
    [
        (1.00, 1.00, 0.24),
        (2.00, 0.45, 0.13),
        (2.76, 0.40, 0.10),
        (4.07, 0.20, 0.06),
        (5.40, 0.12, 0.04),
    ];

    private static void Clink(float[] buffer, double at, double pitch, double amp)
    {
        foreach (var (hz, partAmp, tau) in ClinkPartials)
            AddPartial(buffer, at, hz * pitch, amp * partAmp, tau);
    }

    private static void Bell(float[] buffer, double at, double hz, double amp)
    {
        foreach (var (ratio, partAmp, tau) in BellPartials)
            AddPartial(buffer, at, hz * ratio, amp * partAmp, tau);
    }

    /// <summary>One decaying sine, rendered for eight time constants (then it is inaudible).</summary>
    private static void AddPartial(float[] buffer, double at, double hz, double amp, double tau)
    {
        if (hz > Dsp.MaxPartialHz) return;
        int start = (int)(at * Dsp.Rate);
        int end = Math.Min(buffer.Length, start + (int)(8 * tau * Dsp.Rate));
        for (int i = Math.Max(0, start); i < end; i++)
        {
            double t = Dsp.Time(i - start);
            buffer[i] += (float)(amp * Osc.Sine(hz * t) * Env.Perc(t, 0.001, tau));
        }
    }
}
