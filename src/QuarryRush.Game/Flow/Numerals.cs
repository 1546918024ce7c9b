using System.Globalization;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The texts of small whole numbers (scores of a clear, seconds of the countdown), each made
/// once: they are shown every clear or every second, and a new string each time is garbage.
/// </summary>
public static class Numerals
{
    private const int Cached = 10_000;
    // Shared by every world: all made at once when first used, never written after.
    private static readonly string[] Texts = Made();

    public static string Of(int n) =>
        (uint)n < Cached ? Texts[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Made()
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
