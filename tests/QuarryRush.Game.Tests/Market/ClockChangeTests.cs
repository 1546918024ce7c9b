using QuarryRush.Engine.Platform;
using QuarryRush.Game.Market;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Market;

/// <summary>
/// The market opened at every minute around both of a year's clock changes, in every time zone
/// this machine knows that repeats an hour: the stored reset is the instant ten real minutes on,
/// to the tick, the countdown starts at ten minutes, and the market resets when (and only when)
/// those ten minutes have passed.
/// </summary>
public class ClockChangeTests
{
    private const int Year = 2026;
    private static readonly TimeSpan Period = TimeSpan.FromMinutes(10);
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    public static TheoryData<string> Zones => new(ClockChanges.ZonesThatTurnBack(Year));

    [Fact]
    public void The_machine_knows_zones_that_turn_their_clocks_back()
    {
        // Without them the theory below would check nothing.
        Assert.Contains("Europe/Berlin", ClockChanges.ZonesThatTurnBack(Year));
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void Opened_at_any_minute_around_a_clock_change_the_market_resets_ten_real_minutes_later(string zoneId)
    {
        using var zone = new LocalZone(zoneId);
        using var lab = new MarketLab();
        var clock = new DateTime(Year, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        lab.UtcFollows = _ => clock;
        lab.OpenMarket();

        foreach (var opened in Openings(TimeZoneInfo.Local))
        {
            clock = opened;
            int resets = lab.Count("Reset Price");
            // What opening the market does as it starts.
            lab.Shop.ResetBitCoinPrice();
            var due = opened + Period;
            string at = $"{zoneId}, opened at {opened:yyyy-MM-dd HH:mm:ss} UTC ({opened.ToLocalTime():HH:mm:ss} on the wall)";

            Assert.True(DateTimeWord.TryParse(lab.Prefs.GetString(Database.NextResetTime), out long word), at);
            Assert.True(word < 0, at);
            Assert.Equal((at, due.Ticks), (at, word & TicksMask));
            Assert.Equal((at, "Cd: 00:10:00"), (at, lab.Text(s => s._countdownTxt)));

            clock = due.AddSeconds(-1);
            lab.Shop.Test();
            Assert.Equal((at, "Cd: 00:00:01", resets + 1), (at, lab.Text(s => s._countdownTxt), lab.Count("Reset Price")));

            clock = due;
            lab.Shop.Test();
            Assert.Equal((at, "Cd: 00:10:00", resets + 2), (at, lab.Text(s => s._countdownTxt), lab.Count("Reset Price")));
        }
    }

    /// <summary>
    /// Around each change: every minute (seventeen seconds in) from ten minutes before the wall
    /// clock first reads the repeated stretch until it has read it twice, and every minute of the
    /// ten before a change on.
    /// </summary>
    private static IEnumerable<DateTime> Openings(TimeZoneInfo zone)
    {
        var changes = ClockChanges.In(zone, Year);
        Assert.Contains(changes, c => c.Shift < TimeSpan.Zero);
        foreach (var change in changes)
        {
            var repeated = change.Shift < TimeSpan.Zero ? -change.Shift : TimeSpan.Zero;
            for (var at = change.Instant - repeated - Period - TimeSpan.FromMinutes(1); at < change.Instant + repeated + TimeSpan.FromMinutes(1); at = at.AddMinutes(1))
                yield return at.AddSeconds(17);
        }
    }
}
