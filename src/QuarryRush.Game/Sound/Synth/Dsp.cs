namespace QuarryRush.Game.Sound.Synth;

/// <summary>Buffer-level helpers shared by every recipe.</summary>
internal static class Dsp
{
    /// <summary>22.05 kHz keeps memory and start-up cost low; game sounds have little content above 10 kHz.</summary>
    public const int Rate = 22050;

    /// <summary>Highest partial worth adding; anything above folds back as harsh aliasing.</summary>
    public const double MaxPartialHz = 10000;

    public static float[] Alloc(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public static double Time(int index) => index / (double)Rate;

    /// <summary>Equal-tempered pitch of a MIDI note (A4 = 69 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    public static double Peak(float[] buffer)
    {
        double peak = 0;
        foreach (var s in buffer) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales so the loudest sample equals <paramref name="peak"/>, fixing each sound's level in the mix.</summary>
    public static void Normalize(float[] buffer, double peak)
    {
        double current = Peak(buffer);
        if (current <= 0) return;
        float gain = (float)(peak / current);
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Quadratic ramp: starts flatter than linear, so the first samples stay near zero and no click is heard.</summary>
    public static void FadeIn(float[] buffer, double seconds)
    {
        int n = Math.Min(buffer.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)n;
            buffer[i] *= (float)(x * x);
        }
    }

    public static void FadeOut(float[] buffer, double seconds)
    {
        int n = Math.Min(buffer.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)n;
            buffer[buffer.Length - 1 - i] *= (float)(x * x);
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/>.</summary>
    public static void Mix(float[] target, float[] source, double gain)
    {
        int n = Math.Min(target.Length, source.Length);
        for (int i = 0; i < n; i++) target[i] += (float)(source[i] * gain);
    }

    /// <summary>Tanh saturation: rounds off peaks so impacts sound dense and loud without hard clipping.</summary>
    public static void SoftClip(float[] buffer, double drive)
    {
        double norm = 1.0 / Math.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(Math.Tanh(buffer[i] * drive) * norm);
    }
}
