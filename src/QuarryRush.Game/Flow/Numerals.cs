using System.Globalization;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The texts of small whole numbers (scores of a clear, seconds of the countdown), each made
/// once: they are shown every clear or every second, and a new string each time is garbage.
/// </summary>
public static class Numerals
{
    private const int Cached = 10_000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int n) =>
        (uint)n < Cached ? Texts[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
