/*
 * Checks that LoopCursor carries its place in the clip from one Fill to the next, and that an
 * empty clip gives zeros.
 */
using QuarryRush.Desktop.Audio;

namespace QuarryRush.Desktop.Tests;

public class LoopCursorTests
{
    [Theory]
    [InlineData(10, 3)]      // blocks smaller than the clip, not dividing it
    [InlineData(10, 10)]
    [InlineData(7, 25)]      // one block holds the clip more than three times over
    [InlineData(4096, 4096)]
    public void EverySampleOfTheStreamIsTheClipsSampleModuloItsLength(int clipLength, int blockLength)
    {
        // Each sample holds its own index, so a wrong position shows as a wrong value. With
        // lengths 10 and 3 the fourth block must read 9, 0, 1.
        var clip = Enumerable.Range(0, clipLength).Select(i => (float)i).ToArray();
        var cursor = new LoopCursor(clip);
        var block = new float[blockLength];
        for (int n = 0, b = 0; b < 9; b++)
        {
            cursor.Fill(block);
            foreach (var sample in block) Assert.Equal(n++ % clipLength, (int)sample);
        }
    }

    [Fact]
    public void AnEmptyClipStreamsSilence()
    {
        var block = new float[8];
        // Ones beforehand prove that Fill writes the zeros itself.
        Array.Fill(block, 1f);
        new LoopCursor(Array.Empty<float>()).Fill(block);
        Assert.All(block, s => Assert.Equal(0f, s));
    }
}
