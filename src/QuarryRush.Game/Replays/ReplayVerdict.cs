using System.Globalization;

namespace QuarryRush.Game.Replays;

/// <summary>What a finished replay says: that it played out as recorded, or how it differs and why.</summary>
public static class ReplayVerdict
{
    public static string Matched(int money, int bitcoins) =>
        $"Replay complete: {money}$ and {bitcoins} bitcoins, as played.";

    /// <param name="recorded">The replay as recorded.</param>
    /// <param name="ended">Whether the replayed game ended (at <paramref name="step"/>, with <paramref name="money"/> and <paramref name="bitcoins"/>).</param>
    /// <param name="startMatches">
    /// False when the replay does not start where its game did (another start board, tile kinds,
    /// game mode or daily seed): nothing after that can match, and the rules are not to blame.
    /// </param>
    public static string Different(Replay recorded, bool ended, int money, int bitcoins, int step, bool startMatches)
    {
        string was = $"This replay does not match its game: it was recorded ending with {recorded.Money}$ and {recorded.Bitcoins} bitcoins at {Time(recorded.EndStep)}, ";
        if (!startMatches) return was + "but it does not start on the board it was recorded on: its seed or start does not match.";
        return was + (ended ? $"and plays to {money}$ and {bitcoins} bitcoins at {Time(step)}." : "and plays on without ending.")
            + " The rules have changed since it was recorded.";
    }

    /// <summary>A step count as minutes, seconds and hundredths ("m:ss.ff"); the minutes run on past the hour.</summary>
    public static string Time(int steps)
    {
        long hundredths = System.Math.Max(0, steps) * 100L / 60;
        var c = CultureInfo.InvariantCulture;
        return (hundredths / 6000).ToString(c) + ":" + (hundredths / 100 % 60).ToString("00", c) + "." + (hundredths % 100).ToString("00", c);
    }
}
