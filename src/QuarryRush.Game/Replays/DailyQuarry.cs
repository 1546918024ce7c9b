using System.Globalization;
using System.Text;
using QuarryRush.Engine.Math;

namespace QuarryRush.Game.Replays;

/// <summary>
/// Today's board: its seed comes from the local date alone, so every player gets the same rising
/// rows on the same day, on any machine and any version of .NET.
/// </summary>
public static class DailyQuarry
{
    public static DateOnly Today(DateTime localNow) => DateOnly.FromDateTime(localNow);

    /// <summary>The seed of <paramref name="day"/>'s quarry: FNV-1a of "quarry-yyyy-MM-dd", then one mixing round.</summary>
    public static ulong Seed(DateOnly day)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.ASCII.GetBytes("quarry-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))
        {
            hash ^= b;
            hash = unchecked(hash * 1099511628211UL);
        }
        hash ^= hash >> 33;
        hash = unchecked(hash * 0xff51afd7ed558ccdUL);
        return hash ^ (hash >> 33);
    }

    /// <summary>Where the rules' random source stands at the start of that day's quarry.</summary>
    public static ulong StartState(DateOnly day) => new GameRandom(Seed(day)).State;
}
