/*
 * Checks DateTimeWord, which packs a moment into one 64-bit number laid out like
 * DateTime.ToBinary, and the decimal text of that number. The tests make a word from a wall clock
 * time or an instant, read it back through the matching Try method, and mask it to compare its UTC
 * ticks. Most pass in a zone of their own, so the machine's zone plays no part. The cases cover
 * year ends, summer time, the repeated autumn hour, other kinds of word and text that must be
 * refused.
 */
using System.Globalization;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Tests.Platform;

public class DateTimeWordTests
{
    /// <summary>
    /// The sign bit, which marks a local time and makes the number negative, hence the minus in the
    /// text. The literal is too big for a long, so the cast needs unchecked.
    /// </summary>
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000);
    /// <summary>
    /// Drops the top two bits, which hold the kind, and leaves the 62 bits of ticks.
    /// </summary>
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    // A fixed zone two hours east, and one with summer time, so the results do not depend on the machine.
    private static readonly TimeZoneInfo East2 = TimeZoneInfo.CreateCustomTimeZone("East2", TimeSpan.FromHours(2), "East2", "East2");
    /// <summary>
    /// One hour east in winter and two in summer. Week 5 in a floating rule means the last such day
    /// of the month, so summer runs from the last Sunday of March at 02:00 to the last Sunday of
    /// October at 03:00.
    /// </summary>
    private static readonly TimeZoneInfo Summer = TimeZoneInfo.CreateCustomTimeZone("Summer", TimeSpan.FromHours(1), "Summer", "Summer", "Summer+1",
        [TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday))]);

    /// <summary>
    /// In the first row 10:55:30 plus ten minutes is 11:05:30, and two hours less gives 09:05:30
    /// UTC. In the "wraps" row 00:40 on the calendar's first day less two hours falls before tick
    /// zero, so no UTC date can be written and only the way there and back is checked.
    /// </summary>
    public static TheoryData<string, string, string, string> Resets => new()
    {
        // zone, now, the moment 10 minutes on (wall clock), its UTC instant
        { "East2", "2026-03-04 10:55:30", "2026-03-04 11:05:30", "2026-03-04 09:05:30" },
        { "East2", "2026-03-04 23:55:00", "2026-03-05 00:05:00", "2026-03-04 22:05:00" },
        { "East2", "2025-12-31 23:55:00", "2026-01-01 00:05:00", "2025-12-31 22:05:00" },
        { "East2", "2024-12-31 23:58:00", "2025-01-01 00:08:00", "2024-12-31 22:08:00" },
        { "East2", "2024-02-28 23:59:59.9999999", "2024-02-29 00:09:59.9999999", "2024-02-28 22:09:59.9999999" },
        { "East2", "0001-01-01 00:30:00", "0001-01-01 00:40:00", "wraps" },
        { "Summer", "2026-07-01 12:00:00", "2026-07-01 12:10:00", "2026-07-01 10:10:00" },
        { "Summer", "2026-01-01 12:00:00", "2026-01-01 12:10:00", "2026-01-01 11:10:00" },
        { "UTC", "9999-12-31 23:40:00", "9999-12-31 23:50:00", "9999-12-31 23:50:00" },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void A_reset_ten_minutes_on_is_stored_as_negative_decimal_text_and_reads_back_to_the_tick(string zoneName, string now, string expected, string utc)
    {
        var zone = Zone(zoneName);
        var next = Parse(now).AddMinutes(10);
        Assert.Equal(Parse(expected), next);

        long word = DateTimeWord.FromLocal(next, zone);
        Assert.True(word < 0);
        Assert.NotEqual(0, word & LocalFlag);
        if (utc != "wraps") Assert.Equal(Parse(utc).Ticks, word & TicksMask);

        string text = DateTimeWord.ToText(word);
        Assert.Matches("^-[0-9]+$", text);
        Assert.True(DateTimeWord.TryParseLocal(text, zone, out var back));
        // Compares whole ticks, so the row ending in .9999999 shows that no fraction of a second
        // is lost.
        Assert.Equal(next.Ticks, back.Ticks);
    }

    [Fact]
    public void The_word_of_one_instant_is_the_same_in_every_zone_and_matches_the_runtime_binary_form()
    {
        var utc = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        long east = DateTimeWord.FromLocal(TimeZoneInfo.ConvertTimeFromUtc(utc, East2), East2);
        long summer = DateTimeWord.FromLocal(TimeZoneInfo.ConvertTimeFromUtc(utc, Summer), Summer);
        Assert.Equal(east, summer);

        var local = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local).AddTicks(1234567);
        // Without a zone argument the machine's own zone is used, as ToBinary does for a local
        // time, so the two words can be compared on any machine.
        Assert.Equal(local.ToBinary(), DateTimeWord.FromLocal(local));
        Assert.True(DateTimeWord.TryToLocal(local.ToBinary(), out var back));
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    [Fact]
    public void Every_minute_of_the_hour_that_repeats_keeps_its_own_instant_both_times_it_is_read_on_the_wall()
    {
        // Summer goes back from 03:00 to 02:00 on the last Sunday of October: 01:00 UTC in 2026.
        var change = new DateTime(2026, 10, 25, 1, 0, 0, DateTimeKind.Utc);
        // Steps of 61 seconds vary the second along with the minute. The hour before the change
        // and the hour after it both read 02:00 to 03:00 on the wall.
        for (var utc = change.AddHours(-1); utc < change.AddHours(1); utc = utc.AddMinutes(1).AddSeconds(1))
        {
            long word = DateTimeWord.FromInstant(utc);
            Assert.True(word < 0);
            Assert.Equal(utc.Ticks, word & TicksMask);
            Assert.True(DateTimeWord.TryParseInstant(DateTimeWord.ToText(word), Summer, out var back));
            // The kind is compared by itself because DateTime equality looks only at the ticks.
            Assert.Equal((utc, DateTimeKind.Utc), (back, back.Kind));
            // The wall reads each of these minutes twice; the word still names one of them.
            Assert.True(DateTimeWord.TryToLocal(word, Summer, out var wall));
            // 00:30 and 01:30 UTC both give 02:30 here, so the wall time alone could not tell them
            // apart.
            Assert.Equal(TimeZoneInfo.ConvertTimeFromUtc(utc, Summer), wall);
            // A value whose kind is Utc is already an instant, so FromLocal must not shift it by
            // the zone.
            Assert.Equal(DateTimeWord.FromInstant(utc), DateTimeWord.FromLocal(utc, Summer));
        }
    }

    [Theory]
    [InlineData("-8584035853604753750")]
    [InlineData("-8585320413754775808")]
    [InlineData("-6381640624854775808")]
    public void A_word_saved_by_earlier_versions_reads_to_the_instant_its_ticks_hold(string text)
    {
        Assert.True(DateTimeWord.TryParse(text, out long word));
        Assert.True(DateTimeWord.TryParseInstant(text, East2, out var instant));
        // The expected ticks come from masking the parsed word; the local reading below must then
        // be exactly East2's two hours later.
        Assert.Equal(word & TicksMask, instant.Ticks);
        Assert.True(DateTimeWord.TryParseLocal(text, East2, out var local));
        Assert.Equal(instant.Ticks + TimeSpan.FromHours(2).Ticks, local.Ticks);
    }

    [Fact]
    public void Utc_and_zoneless_words_read_as_their_kinds_say()
    {
        var utc = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        Assert.True(DateTimeWord.TryToLocal(utc.ToBinary(), East2, out var fromUtc));
        // A UTC word is moved to the zone, 07:08:09 to 09:08:09, while the zoneless one below is
        // read as it stands.
        Assert.Equal(new DateTime(2026, 5, 6, 9, 8, 9), fromUtc);

        var plain = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Unspecified);
        Assert.True(DateTimeWord.TryToLocal(plain.ToBinary(), East2, out var fromPlain));
        Assert.Equal(plain, fromPlain);
    }

    /// <summary>
    /// Spaces, group separators and exponents are not accepted, and the 20-digit number does not
    /// fit in 64 bits. Refusal is a false result, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("abc")]
    [InlineData(" -8584035853604753750")]
    [InlineData("-8584035853604753750 ")]
    [InlineData("-8,584,035,853,604,753,750")]
    [InlineData("-1e18")]
    [InlineData("-99999999999999999999")]
    [InlineData("4611686018427387903")] // a UTC word whose ticks pass the calendar's end
    public void Unreadable_text_is_refused(string text)
    {
        Assert.False(DateTimeWord.TryParseLocal(text, East2, out _));
    }

    /// <summary>
    /// Lets the rows name their zone in plain text; a name other than the two custom ones means
    /// UTC.
    /// </summary>
    private static TimeZoneInfo Zone(string name) => name switch
    {
        "East2" => East2,
        "Summer" => Summer,
        _ => TimeZoneInfo.Utc,
    };

    /// <summary>
    /// The invariant culture makes the rows read alike on every machine. The text carries no zone,
    /// so the result's kind is Unspecified and the zone passed along decides its instant.
    /// </summary>
    private static DateTime Parse(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);
}
