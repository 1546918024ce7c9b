using QuarryRush.Game.Sound.Synth;

namespace QuarryRush.Game.Sound.Tunes;

/// <summary>
/// The market theme: a swung lounge tune in F at 90 BPM over Fmaj7 Dm7 Gm7 C7 Am7-D7 Gm7 C7 Fmaj7-C7.
/// The closing C7 turns the loop back to Fmaj7, like a trio vamping while you trade.
/// </summary>
internal static class ShopTheme
{
    /// <summary>90 BPM is exactly 14700 samples per beat at 22.05 kHz.</summary>
    public const int SamplesPerBeat = 14700;
    public const int BeatsPerBar = 4;
    public const int Bars = 8;
    public const int SamplesPerBar = SamplesPerBeat * BeatsPerBar;

    /// <summary>Swung eighths: the off-beat falls two thirds of the way through the beat.</summary>
    private const double Swing = 2.0 / 3;
    private const double Short = 1.0 / 3;
    private const double Long = 2.0 / 3;

    // Shared by every world: fixed sound, never written.
    /// <summary>Walking bass in quarters; each bar's last note approaches the next root by step or half step.</summary>
    private static readonly int[] Walk =
    [
        41, 45, 48, 49,
        50, 48, 45, 44,
        43, 46, 50, 49,
        48, 52, 55, 46,
        45, 48, 38, 42,
        43, 46, 50, 47,
        48, 52, 46, 40,
        41, 45, 48, 40,
    ];

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Electric-piano voicings (start beat, chord): sevenths and ninths kept in the middle register.</summary>
    private static readonly (double Beat, int[] Voicing)[] Chords =
    [
        (0, [53, 57, 60, 64]),  // Fmaj7
        (4, [53, 57, 60, 62]),  // Dm7
        (8, [55, 58, 62, 65]),  // Gm7
        (12, [52, 55, 58, 62]), // C9
        (16, [55, 57, 60, 64]), // Am7
        (18, [54, 57, 60, 64]), // D9
        (20, [55, 58, 62, 65]), // Gm7
        (24, [52, 55, 58, 62]), // C9
        (28, [53, 57, 60, 64]), // Fmaj7
        (30, [52, 55, 58, 62]), // C9
    ];

    // Shared by every world: fixed sound, made once and never written.
    /// <summary>Vibraphone melody: lazy swung pickups into long chord tones.</summary>
    private static readonly Note[] Melody =
    [
        new(1, Long, 69), new(1 + Swing, Short, 72), new(2, 1.5, 76),
        new(4 + Swing, Short, 74), new(5, Long, 72), new(5 + Swing, Short, 69), new(6, 1.5, 77),
        new(8, Long, 74), new(8 + Swing, Short, 70), new(9, Long, 74), new(9 + Swing, Short, 77), new(10, 1, 79), new(11, Long, 77), new(11 + Swing, Short, 76),
        new(12, 1.5, 76), new(13 + Swing, Short, 70), new(14, 1.5, 72),
        new(16 + Swing, Short, 76), new(17, Long, 79), new(17 + Swing, Short, 76), new(18, Long, 78), new(18 + Swing, Short, 74), new(19, 1, 72),
        new(20, 1, 70), new(21, Long, 74), new(21 + Swing, Short, 77), new(22, 1.5, 81),
        new(24, Long, 79), new(24 + Swing, Short, 76), new(25, Long, 72), new(25 + Swing, Short, 70), new(26, 1.5, 69), new(27 + Swing, Short, 67),
        new(28, 2, 69), new(30 + Swing, Short, 67), new(31, 0.5, 70),
    ];

    public static float[] Build()
    {
        int length = SamplesPerBar * Bars;
        var keys = new float[length];
        var bass = new float[length];
        var drums = new float[length];

        Sequencer.Render(keys, SamplesPerBeat, Melody, LoungeVoices.Vibes, 0.55);
        Sequencer.Render(keys, SamplesPerBeat, Comping(), LoungeVoices.Keys, 0.16);
        Sequencer.Render(bass, SamplesPerBeat, WalkingBass(), LoungeVoices.Bass, 1.0);
        Sequencer.Render(drums, SamplesPerBeat, Pattern([0, 1, 1 + Swing, 2, 3, 3 + Swing], [0.7, 1.0, 0.6, 0.7, 1.0, 0.6]), LoungeVoices.Ride, 0.22);
        Sequencer.Render(drums, SamplesPerBeat, Pattern([1, 3], [1.0, 1.0]), LoungeVoices.Brush, 0.25);
        Sequencer.Render(drums, SamplesPerBeat, Pattern([0, 2], [1.0, 0.6]), LoungeVoices.Kick, 0.5);

        // Two short, unrelated echo times blur into a small-room ambience around the keys.
        Ring.Echo(keys, (int)(0.137 * Dsp.Rate), 0.3, 0.18);
        Ring.Echo(keys, (int)(0.211 * Dsp.Rate), 0.25, 0.12);
        Ring.LowPass(keys, 4000);
        Ring.LowPass(drums, 7000);

        var mix = new float[length];
        Dsp.Mix(mix, keys, 0.5);
        Dsp.Mix(mix, bass, 0.45);
        Dsp.Mix(mix, drums, 0.5);
        Dsp.Normalize(mix, 0.6);
        return mix;
    }

    private static IEnumerable<Note> WalkingBass()
    {
        for (int beat = 0; beat < Walk.Length; beat++)
            yield return new Note(beat, 0.9, Walk[beat], beat % 2 == 0 ? 1.0 : 0.85);
    }

    /// <summary>
    /// Comping: a one-chord bar gets the Charleston (on 1 and the swung "and" of 2); a two-chord bar
    /// gets one hit per chord.
    /// </summary>
    private static IEnumerable<Note> Comping()
    {
        for (int c = 0; c < Chords.Length; c++)
        {
            var (beat, voicing) = Chords[c];
            double next = c + 1 < Chords.Length ? Chords[c + 1].Beat : Bars * BeatsPerBar;
            (double At, double Beats, double Velocity)[] hits = next - beat >= 4
                ? [(0, 1.2, 1.0), (1 + Swing, 0.8, 0.8), (3 + Swing, 0.3, 0.5)]
                : [(0, 1.4, 1.0)];
            foreach (var (at, beats, velocity) in hits)
                foreach (int pitch in voicing)
                    yield return new Note(beat + at, beats, pitch, velocity);
        }
    }

    private static IEnumerable<Note> Pattern(double[] beatsInBar, double[] velocities)
    {
        for (int bar = 0; bar < Bars; bar++)
            for (int k = 0; k < beatsInBar.Length; k++)
                yield return new Note(bar * BeatsPerBar + beatsInBar[k], 0, 0, velocities[k]);
    }
}
