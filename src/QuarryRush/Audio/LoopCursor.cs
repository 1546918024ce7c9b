namespace QuarryRush.Desktop.Audio;

/// <summary>
/// Reads a looping clip in blocks: where a block runs past the end it carries on from the
/// start, so sample n of the stream is always clip[n mod length] and the loop has no seam.
/// </summary>
internal sealed class LoopCursor(float[] samples)
{
    private int position;

    public int Position => position;

    /// <summary>Fills the whole block, wrapping as often as needed; an empty clip gives silence.</summary>
    public void Fill(Span<float> block)
    {
        if (samples.Length == 0)
        {
            block.Clear();
            return;
        }
        int written = 0;
        while (written < block.Length)
        {
            int run = System.Math.Min(block.Length - written, samples.Length - position);
            samples.AsSpan(position, run).CopyTo(block[written..]);
            written += run;
            position += run;
            if (position == samples.Length) position = 0;
        }
    }
}
