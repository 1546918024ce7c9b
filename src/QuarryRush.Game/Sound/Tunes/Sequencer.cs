using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound.Tunes;

/// <summary>Renders notes into a loop buffer. Tails that run past the end wrap to the start, so the loop is seamless.</summary>
internal static class Sequencer
{
    /// <summary>Each note's last 5 ms are faded, so a voice that has not fully decayed is never cut with a click.</summary>
    private const double EndFade = 0.005;

    /// <summary>
    /// Voices are deterministic, so a note with the same pitch and length always renders the same samples.
    /// Each distinct note is rendered once and reused (drum hits, repeated chords and bass notes),
    /// which cuts start-up synthesis time several-fold.
    /// </summary>
    public static void Render(float[] loop, int samplesPerBeat, IEnumerable<Note> notes, Instrument instrument, double gain)
    {
        int n = loop.Length;
        var rendered = new Dictionary<(int Midi, int Gate), double[]>();
        foreach (var note in notes)
        {
            int gateSamples = (int)Math.Round(note.Beats * samplesPerBeat);
            if (!rendered.TryGetValue((note.Midi, gateSamples), out var voice))
            {
                voice = RenderNote(instrument, gateSamples / (double)Dsp.Rate, Dsp.Midi(note.Midi), n);
                rendered.Add((note.Midi, gateSamples), voice);
            }

            double amp = gain * note.Velocity;
            int k = (int)Math.Round(note.Beat * samplesPerBeat) % n;
            for (int i = 0; i < voice.Length; i++, k++)
            {
                if (k == n) k = 0;
                loop[k] += (float)(amp * voice[i]);
            }
        }
    }

    private static double[] RenderNote(Instrument instrument, double gate, double hz, int maxLength)
    {
        int length = Math.Min(maxLength, (int)((gate + instrument.Release) * Dsp.Rate));
        var voice = new double[length];
        instrument.Render(voice, gate, hz);
        int fade = Math.Min(length, (int)(EndFade * Dsp.Rate));
        for (int i = 1; i <= fade; i++) voice[length - i] *= (i - 1) / (double)fade;
        return voice;
    }
}
