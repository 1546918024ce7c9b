using System.Globalization;

namespace QuarryRush.Engine.Platform;

/// <summary>
/// A moment and its kind packed into one signed 64-bit word, stored as its decimal text.
/// Bits 0 to 61 are 100 ns ticks since 0001-01-01. Bit 63 set: a local time, kept as the UTC
/// instant of that local time, so the word does not change with the machine's time zone (and is
/// negative). Bit 63 clear: bit 62 set marks UTC ticks, clear a time of no stated zone.
/// </summary>
public static class DateTimeWord
{
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000);
    private const long UtcFlag = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    // A local time just after 0001-01-01 east of Greenwich has a UTC instant before the calendar;
    // it wraps below this ceiling, as the word's format has always done.
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    /// <summary>
    /// The word of <paramref name="moment"/> as a local time in <paramref name="zone"/>. A UTC moment,
    /// and a local one of this machine's zone (which knows which of a repeated hour's two passes
    /// it is), give their own instant; any other is read as a wall-clock time in the zone, where
    /// the repeated hour of an autumn change can only be taken as its second, standard-time pass.
    /// </summary>
    public static long FromLocal(DateTime moment, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (moment.Kind == DateTimeKind.Utc || (moment.Kind == DateTimeKind.Local && ReferenceEquals(zone, TimeZoneInfo.Local)))
            return FromInstant(moment);
        var wallClock = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
        // GetUtcOffset never throws, also for the hour a clock skips or repeats.
        long utcTicks = wallClock.Ticks - zone.GetUtcOffset(wallClock).Ticks;
        if (utcTicks < 0) utcTicks += TicksCeiling;
        return utcTicks | LocalFlag;
    }

    /// <summary>The word of a moment on this machine's clock (local form).</summary>
    public static long FromLocal(DateTime moment) => FromLocal(moment, TimeZoneInfo.Local);

    /// <summary>
    /// The word (local form) of an instant: its UTC ticks as they stand, so no clock change in any
    /// zone can move it. A local moment is taken to its instant first.
    /// </summary>
    public static long FromInstant(DateTime instant)
    {
        long utcTicks = instant.Kind == DateTimeKind.Utc ? instant.Ticks : instant.ToUniversalTime().Ticks;
        return utcTicks | LocalFlag;
    }

    /// <summary>
    /// The instant (a UTC time) that <paramref name="word"/> stands for. A local or UTC word is its
    /// ticks as they stand (a local one from the calendar's first hours that wrapped is clamped to
    /// its start); a word of no stated zone is read as a wall-clock time in <paramref name="zone"/>.
    /// False for ticks outside the calendar.
    /// </summary>
    public static bool TryToInstant(long word, TimeZoneInfo zone, out DateTime instant)
    {
        ArgumentNullException.ThrowIfNull(zone);
        instant = default;
        long ticks = word & TicksMask;
        if ((word & LocalFlag) != 0)
        {
            if (ticks > DateTime.MaxValue.Ticks) ticks = System.Math.Max(0, ticks - TicksCeiling);
            instant = new DateTime(ticks, DateTimeKind.Utc);
            return true;
        }
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if ((word & UtcFlag) != 0)
        {
            instant = new DateTime(ticks, DateTimeKind.Utc);
            return true;
        }
        long utcTicks = ticks - zone.GetUtcOffset(new DateTime(ticks, DateTimeKind.Unspecified)).Ticks;
        instant = new DateTime(System.Math.Clamp(utcTicks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        return true;
    }

    /// <summary>Stored text straight to its instant; false for anything unreadable.</summary>
    public static bool TryParseInstant(string? text, TimeZoneInfo zone, out DateTime instant)
    {
        instant = default;
        return TryParse(text, out var word) && TryToInstant(word, zone, out instant);
    }

    public static bool TryParseInstant(string? text, out DateTime instant) => TryParseInstant(text, TimeZoneInfo.Local, out instant);

    /// <summary>
    /// The wall-clock time in <paramref name="zone"/> that <paramref name="word"/> stands for.
    /// A UTC word is converted to the zone too; a word of no stated zone is taken as it stands.
    /// False for ticks outside the calendar.
    /// </summary>
    public static bool TryToLocal(long word, TimeZoneInfo zone, out DateTime local)
    {
        ArgumentNullException.ThrowIfNull(zone);
        local = default;
        long ticks = word & TicksMask;
        if ((word & LocalFlag) != 0)
        {
            if (ticks > DateTime.MaxValue.Ticks) ticks -= TicksCeiling;
            return UtcToWallClock(ticks, zone, out local);
        }
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if ((word & UtcFlag) != 0) return UtcToWallClock(ticks, zone, out local);
        local = new DateTime(ticks, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>The word of this machine's clock back to a local time.</summary>
    public static bool TryToLocal(long word, out DateTime local) => TryToLocal(word, TimeZoneInfo.Local, out local);

    private static bool UtcToWallClock(long utcTicks, TimeZoneInfo zone, out DateTime local)
    {
        local = default;
        // Only a wrapped moment from the calendar's first hours is negative; it takes the zone's earliest offset.
        var offset = utcTicks < 0 ? zone.GetUtcOffset(DateTime.MinValue) : zone.GetUtcOffset(new DateTime(utcTicks, DateTimeKind.Utc));
        long wallTicks = utcTicks + offset.Ticks;
        if (wallTicks < 0 || wallTicks > DateTime.MaxValue.Ticks) return false;
        // A local time of this machine made from its instant remembers which pass of a repeated
        // hour it is, so turning it back into an instant (or a word) gives the same one.
        local = ReferenceEquals(zone, TimeZoneInfo.Local) && utcTicks >= 0
            ? new DateTime(utcTicks, DateTimeKind.Utc).ToLocalTime()
            : new DateTime(wallTicks, ReferenceEquals(zone, TimeZoneInfo.Local) ? DateTimeKind.Local : DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>The word as stored: plain signed decimal, a leading "-" for a local time.</summary>
    public static string ToText(long word) => word.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads stored text back: signed decimal digits only, no spaces or separators.</summary>
    public static bool TryParse(string? text, out long word) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out word);

    /// <summary>Stored text straight to the wall-clock time in <paramref name="zone"/>; false for anything unreadable.</summary>
    public static bool TryParseLocal(string? text, TimeZoneInfo zone, out DateTime local)
    {
        local = default;
        return TryParse(text, out var word) && TryToLocal(word, zone, out local);
    }

    public static bool TryParseLocal(string? text, out DateTime local) => TryParseLocal(text, TimeZoneInfo.Local, out local);
}
