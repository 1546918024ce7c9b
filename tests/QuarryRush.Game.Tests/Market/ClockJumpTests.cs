using QuarryRush.Game.Market;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Market;

/// <summary>
/// The clock moves under the open market: set back an hour, forward a day, or across a
/// daylight-saving change. The market resets when its moment comes (and only then), a
/// daylight-saving change moves that moment by not one minute, and the saved totals never move.
/// </summary>
public class ClockJumpTests
{
    private const int Period = 600;

    [Fact]
    public void A_clock_set_back_an_hour_counts_the_hour_too_and_leaves_market_and_totals_as_they_were()
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", 50000), ("Bitcoin", 2));
        var game = lab.OpenMarket();
        game.Run(30);
        int price = lab.Prefs.GetInt(Database.BitcoinPrice);
        string next = lab.Prefs.GetString(Database.NextResetTime);

        lab.SetClock(lab.Now.AddHours(-1));
        game.Run(2);

        // The reset moment stays where it was saved: an hour and ten minutes off now.
        Assert.InRange(SecondsLeft(lab), 3600 + Period - 33, 3600 + Period - 31);
        Assert.Equal((price, next), (lab.Prefs.GetInt(Database.BitcoinPrice), lab.Prefs.GetString(Database.NextResetTime)));
        Assert.Equal(1, lab.Count("Reset Price"));
        Assert.Equal((50000, 2), (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin")));
    }

    [Fact]
    public void A_clock_set_forward_a_day_resets_the_market_at_once_and_leaves_the_totals()
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", 50000), ("Bitcoin", 2));
        var game = lab.OpenMarket();
        lab.Shop.BuyBitcoin();
        var totals = (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin"));

        lab.SetClock(lab.Now.AddDays(1));
        game.Run(1.1);

        Assert.Equal(2, lab.Count("Reset Price"));
        Assert.Equal("Trade left: 10", lab.Text(s => s._timeToTradeTxt));
        Assert.InRange(SecondsLeft(lab), Period - 2, Period);
        Assert.Equal(totals, (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin")));
    }

    public static TheoryData<string, DateTime> DaylightSavingChanges => new()
    {
        // Berlin, 2026, three minutes before 01:00 UTC: the clocks go back from 03:00 to 02:00 on
        // 25 October and on from 02:00 to 03:00 on 29 March.
        { "back", new DateTime(2026, 10, 25, 0, 57, 0, DateTimeKind.Utc) },
        { "forward", new DateTime(2026, 3, 29, 0, 57, 0, DateTimeKind.Utc) },
    };

    [Theory]
    [MemberData(nameof(DaylightSavingChanges))]
    public void Across_a_daylight_saving_change_the_market_resets_ten_real_minutes_after_it_opened(string change, DateTime openedUtc)
    {
        using var zone = new LocalZone("Europe/Berlin");
        using var lab = new MarketLab();
        // The machine's clock: real time, shown on the wall in Berlin, so it jumps an hour three minutes in.
        lab.ClockFollows = t => openedUtc.AddSeconds(t).ToLocalTime();
        var game = lab.OpenMarket();
        int largest = 0;
        while (lab.Count("Reset Price") == 1 && game.Time < 2 * Period)
        {
            game.Run(1);
            largest = Math.Max(largest, SecondsLeft(lab));
        }

        Assert.True(largest <= Period, $"clocks {change}: the countdown showed {largest} s");
        Assert.InRange(game.Time, Period - 2, Period + 2);
    }

    [Theory]
    [InlineData("Etc/UTC", "9999-12-31 23:50:00", 599, "Cd: 00:00:00")]
    [InlineData("Etc/UTC", "9999-12-31 23:55:30", 269, "Cd: 00:00:00")]
    [InlineData("Etc/UTC", "9999-12-31 23:59:59.9999999", 0, "Cd: 00:00:00")]
    [InlineData("America/New_York", "9999-12-31 18:50:00", 599, "Cd: 00:00:00")]
    [InlineData("America/New_York", "9999-12-31 23:59:00", 0, "Cd: 00:00:00")]
    // Nine hours ahead of the instants, the wall clock passes the calendar's end first.
    [InlineData("Asia/Tokyo", "9999-12-31 23:55:00", 600, "reset")]
    public void At_the_end_of_the_calendar_the_market_opens_trades_and_counts_down_to_its_last_moment(string zoneId, string wallClock, int secondsLeft, string after)
    {
        using var zone = new LocalZone(zoneId);
        var opened = DateTime.SpecifyKind(DateTime.Parse(wallClock, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Local).ToUniversalTime();
        using var lab = new MarketLab();
        // The machine's clock runs on, but no clock reads past the calendar's last moment.
        lab.UtcFollows = t => new DateTime(Math.Min(opened.Ticks + TimeSpan.FromSeconds(t).Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        lab.Preset(("Money", 50000), ("Bitcoin", 2));
        var game = lab.OpenMarket();

        Assert.Equal("Trade left: 10", lab.Text(s => s._timeToTradeTxt));
        Assert.InRange(lab.Prefs.GetInt(Database.BitcoinPrice), 5000, 20000);
        Assert.InRange(SecondsLeft(lab), Math.Max(0, secondsLeft - 1), secondsLeft);
        Assert.True(Engine.Platform.DateTimeWord.TryParse(lab.Prefs.GetString(Database.NextResetTime), out long word));
        Assert.InRange(word & 0x3FFF_FFFF_FFFF_FFFF, opened.Ticks, DateTime.MaxValue.Ticks);
        lab.Shop.BuyBitcoin();
        Assert.Equal("Trade left: 9", lab.Text(s => s._timeToTradeTxt));

        // Through the calendar's last moment and on: the market holds as it is, with nothing to reset to.
        game.Run(660);
        if (after == "reset")
        {
            Assert.Equal((2, "Trade left: 10"), (lab.Count("Reset Price"), lab.Text(s => s._timeToTradeTxt)));
        }
        else
        {
            Assert.Equal(after, lab.Text(s => s._countdownTxt));
            Assert.Equal((1, "Trade left: 9"), (lab.Count("Reset Price"), lab.Text(s => s._timeToTradeTxt)));
        }
    }

    private static int SecondsLeft(MarketLab lab)
    {
        var parts = lab.Text(s => s._countdownTxt)!["Cd: ".Length..].Split(':');
        return int.Parse(parts[0]) * 3600 + int.Parse(parts[1]) * 60 + int.Parse(parts[2]);
    }
}
