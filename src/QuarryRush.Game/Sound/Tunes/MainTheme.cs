using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound.Tunes;

/// <summary>
/// The mining theme: eight bars of C major at 105 BPM (C Am F G C Am Dm G), ending on G so the
/// loop falls back home to C. Bouncy but unhurried, so it sits under constant tile sounds.
/// </summary>
internal static class MainTheme
{
    /// <summary>105 BPM is exactly 12600 samples per beat at 22.05 kHz, so bars tile the loop with no rounding.</summary>
    public const int SamplesPerBeat = 12600;
    public const int BeatsPerBar = 4;
    public const int Bars = 8;
    public const int SamplesPerBar = SamplesPerBeat * BeatsPerBar;

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Bass root and a close triad voicing per bar; the voicings move by step to stay smooth.</summary>
    private static readonly (int Root, int[] Triad)[] Changes =
    [
        (48, [60, 64, 67]), // C
        (45, [57, 60, 64]), // Am
        (41, [57, 60, 65]), // F
        (43, [55, 59, 62]), // G
        (48, [60, 64, 67]), // C
        (45, [57, 60, 64]), // Am
        (38, [57, 62, 65]), // Dm
        (43, [55, 59, 62]), // G
    ];

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>The tune: a question (bars 1-4) and a higher answer (bars 5-8) that leads back to the top.</summary>
    private static readonly Note[] Melody =
    [
        new(0, 1, 76), new(1, 0.5, 79), new(1.5, 0.5, 76), new(2, 1, 72), new(3, 0.5, 74), new(3.5, 0.5, 76),
        new(4, 1, 72), new(5, 0.5, 69), new(5.5, 0.5, 72), new(6, 2, 76),
        new(8, 1, 77), new(9, 0.5, 76), new(9.5, 0.5, 74), new(10, 1, 72), new(11, 1, 69),
        new(12, 1, 71), new(13, 0.5, 74), new(13.5, 0.5, 79), new(14, 1.5, 74),
        new(16, 1, 76), new(17, 0.5, 79), new(17.5, 0.5, 81), new(18, 1, 79), new(19, 0.5, 76), new(19.5, 0.5, 79),
        new(20, 1, 84), new(21, 0.5, 81), new(21.5, 0.5, 79), new(22, 2, 76),
        new(24, 1, 77), new(25, 0.5, 81), new(25.5, 0.5, 77), new(26, 1, 74), new(27, 0.5, 72), new(27.5, 0.5, 74),
        new(28, 1, 71), new(29, 0.5, 74), new(29.5, 0.5, 79), new(30, 0.5, 77), new(30.5, 0.5, 74), new(31, 0.75, 71),
    ];

    public static float[] Build()
    {
        int length = SamplesPerBar * Bars;
        var lead = new float[length];
        var chords = new float[length];
        var bass = new float[length];
        var drums = new float[length];

        Sequencer.Render(lead, SamplesPerBeat, Melody, ChipVoices.Lead, 1.0);
        Sequencer.Render(chords, SamplesPerBeat, ChordStabs(), ChipVoices.Chord, 1.0);
        Sequencer.Render(bass, SamplesPerBeat, BassLine(), ChipVoices.Bass, 1.0);
        Sequencer.Render(drums, SamplesPerBeat, Beats(0, 2), ChipVoices.Kick, 0.9);
        Sequencer.Render(drums, SamplesPerBeat, Beats(1, 3), ChipVoices.Snap, 0.35);
        Sequencer.Render(drums, SamplesPerBeat, Hats(), ChipVoices.Hat, 0.35);

        // A dotted-eighth echo widens the lead; the low-passes take the fizz off the chip waves.
        Ring.Echo(lead, SamplesPerBeat * 3 / 4, 0.3, 0.3);
        Ring.LowPass(lead, 3500);
        Ring.LowPass(chords, 2000);

        var mix = new float[length];
        Dsp.Mix(mix, lead, 0.30);
        Dsp.Mix(mix, chords, 0.11);
        Dsp.Mix(mix, bass, 0.45);
        Dsp.Mix(mix, drums, 0.5);
        Dsp.Normalize(mix, 0.6);
        return mix;
    }

    /// <summary>Walking root, fifth, octave, fifth in quarters.</summary>
    private static IEnumerable<Note> BassLine()
    {
        int[] steps = [0, 7, 12, 7];
        for (int bar = 0; bar < Bars; bar++)
            for (int beat = 0; beat < BeatsPerBar; beat++)
                yield return new Note(bar * BeatsPerBar + beat, 0.8, Changes[bar].Root + steps[beat], beat == 0 ? 1.0 : 0.85);
    }

    /// <summary>Triads on every off-beat eighth, accenting the "and" of 2 and 4.</summary>
    private static IEnumerable<Note> ChordStabs()
    {
        for (int bar = 0; bar < Bars; bar++)
            for (int beat = 0; beat < BeatsPerBar; beat++)
                foreach (int pitch in Changes[bar].Triad)
                    yield return new Note(bar * BeatsPerBar + beat + 0.5, 0.3, pitch, beat % 2 == 1 ? 1.0 : 0.75);
    }

    private static IEnumerable<Note> Beats(params double[] beatsInBar)
    {
        for (int bar = 0; bar < Bars; bar++)
            foreach (double beat in beatsInBar)
                yield return new Note(bar * BeatsPerBar + beat, 0, 0);
    }

    /// <summary>Eighth-note hats, off-beats louder for lift.</summary>
    private static IEnumerable<Note> Hats()
    {
        for (int eighth = 0; eighth < Bars * BeatsPerBar * 2; eighth++)
            yield return new Note(eighth * 0.5, 0, 0, eighth % 2 == 1 ? 1.0 : 0.55);
    }
}
