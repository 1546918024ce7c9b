namespace QuarryRush.Game.Tests.Support;

/// <summary>The moments a time zone turns its clocks back or on, found from the zone's own offsets.</summary>
internal static class ClockChanges
{
    /// <param name="Instant">The UTC instant of the change.</param>
    /// <param name="Shift">How far the wall clock moves: negative when it goes back and an hour (or half) repeats.</param>
    public readonly record struct Change(DateTime Instant, TimeSpan Shift);

    /// <summary>Every change of <paramref name="zone"/>'s offset in <paramref name="year"/>, to the minute.</summary>
    public static IReadOnlyList<Change> In(TimeZoneInfo zone, int year)
    {
        var changes = new List<Change>();
        var day = new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var end = day.AddYears(1);
        for (; day < end; day = day.AddDays(1))
        {
            var before = zone.GetUtcOffset(day);
            var after = zone.GetUtcOffset(day.AddDays(1));
            if (before == after) continue;
            // The change lies within this day: narrow it down to the minute.
            var low = day;
            var high = day.AddDays(1);
            while (high - low > TimeSpan.FromMinutes(1))
            {
                var middle = low + (high - low) / 2;
                middle = middle.AddTicks(-(middle.Ticks % TimeSpan.TicksPerMinute));
                if (middle <= low) middle = low.AddMinutes(1);
                if (zone.GetUtcOffset(middle) == before) low = middle;
                else high = middle;
            }
            changes.Add(new Change(high, zone.GetUtcOffset(high) - before));
        }
        return changes;
    }

    /// <summary>Every zone this machine knows that turns its clocks back in <paramref name="year"/> (and so has an hour that repeats).</summary>
    public static IEnumerable<string> ZonesThatTurnBack(int year) =>
        TimeZoneInfo.GetSystemTimeZones()
            .Where(z => z.SupportsDaylightSavingTime && In(z, year).Any(c => c.Shift < TimeSpan.Zero))
            .Select(z => z.Id)
            .Order(StringComparer.Ordinal);
}
