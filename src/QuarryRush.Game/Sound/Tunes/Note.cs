namespace QuarryRush.Game.Sound.Tunes;

/// <summary>A note on the beat grid: start and length in beats, pitch as a MIDI number.</summary>
internal readonly record struct Note(double Beat, double Beats, int Midi, double Velocity = 1.0);

/// <summary>Writes one whole note (held <c>gate</c> seconds, at <c>hz</c>) into <c>output</c>, overwriting it.</summary>
internal delegate void NoteRenderer(Span<double> output, double gate, double hz);

/// <summary>A voice plus how long it keeps sounding after the gate closes.</summary>
internal sealed record Instrument(double Release, NoteRenderer Render);
