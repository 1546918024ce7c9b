namespace QuarryRush.Game.Sound.Synth;

/// <summary>
/// Processing that treats a buffer as a ring, so filter and echo tails at the end of a music loop
/// flow into its start and the loop point stays seamless.
/// </summary>
internal static class Ring
{
    /// <summary>One warm-up lap sets the filter state the loop end would leave behind; the second lap writes.</summary>
    public static void LowPass(float[] buffer, double cutoffHz)
    {
        var filter = new OnePole(cutoffHz);
        foreach (var s in buffer) filter.Low(s);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)filter.Low(buffer[i]);
    }

    /// <summary>
    /// Feedback echo whose repeats wrap around the loop. Each lap feeds the end of the loop back into
    /// its start; after three laps the missing repeats are far below audibility.
    /// </summary>
    public static void Echo(float[] buffer, int delaySamples, double feedback, double mix)
    {
        int n = buffer.Length;
        var wet = new float[n];
        for (int lap = 0; lap < 3; lap++)
        {
            for (int i = 0, j = n - delaySamples % n; i < n; i++, j++)
            {
                if (j == n) j = 0;
                wet[i] = (float)(buffer[j] + feedback * wet[j]);
            }
        }
        for (int i = 0; i < n; i++) buffer[i] += (float)(mix * wet[i]);
    }
}
