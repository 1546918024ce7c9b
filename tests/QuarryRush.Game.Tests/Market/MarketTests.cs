/*
 * Opens the market screen in a MarketLab, whose clock and saved values the tests control, and
 * checks prices, trades, countdown and resets. A test presets the totals, opens the market, then
 * trades or moves time, and compares the saved values with the texts on screen, since the two must
 * agree. The count of "Reset Price" lines tells how often the market has reset, and opening it
 * accounts for the first. Trades are made both with the buttons and by calling zShopManager
 * directly, which shows that the limits do not rest on a button being disabled.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Services.AdService;
using QuarryRush.Engine.Services.Recording;
using QuarryRush.Game.Market;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Market;

public class MarketTests
{
    [Fact]
    public void OpeningTheMarketResetsItAndShowsPriceTotalsTradesAndTenMinutes()
    {
        using var lab = new MarketLab();
        // The totals have to be saved before the market opens, because the screen fills its texts
        // from them while opening.
        lab.Preset(("Money", 1234), ("Bitcoin", 5));
        lab.OpenMarket();

        int price = lab.Prefs.GetInt("BitcoinPrice");
        Assert.InRange(price, 5000, 20000);
        Assert.Equal($"Bitcoin price: {price}", lab.Text(s => s._priceTxt));
        Assert.Equal("Money: 1234", lab.Text(s => s._moneyTxt));
        Assert.Equal("Bitcoin: 5", lab.Text(s => s._bitcoinTxt));
        Assert.Equal("Trade left: 10", lab.Text(s => s._timeToTradeTxt));
        Assert.Equal("Cd: 00:10:00", lab.Text(s => s._countdownTxt));
        Assert.Equal(1, lab.Count("Reset Price"));

        string stored = lab.Prefs.GetString("NextResetTime");
        Assert.Equal(Database.instance!.timeNextString, stored);
        Assert.StartsWith("-", stored);
        // The stored text begins with a minus sign and must still read back as the local time it
        // was made from.
        Assert.True(DateTimeWord.TryParseLocal(stored, out var next));
        // The market opened in the first frame, a frame's time after 10:55:30.
        Assert.Equal(lab.Now.AddMinutes(10), next);
        // Taking off the ticks beyond the last whole second drops the fraction left by that first
        // frame, so 11:05:30 and a bit compares equal to 11:05:30.
        Assert.Equal(new DateTime(2026, 3, 4, 11, 5, 30), next.AddTicks(-(next.Ticks % TimeSpan.TicksPerSecond)));
    }

    [Theory]
    [InlineData(600, "Cd: 00:10:00")]
    [InlineData(3661, "Cd: 01:01:01")]
    [InlineData(3600, "Cd: 01:00:00")]
    [InlineData(61, "Cd: 00:01:01")]
    [InlineData(60, "Cd: 00:01:00")]
    [InlineData(59, "Cd: 00:00:59")]
    [InlineData(9, "Cd: 00:00:09")]
    [InlineData(1, "Cd: 00:00:01")]
    [InlineData(45296, "Cd: 12:34:56")]
    [InlineData(360000, "Cd: 100:00:00")]
    public void TheCountdownShowsHoursMinutesAndSecondsLeft(int secondsLeft, string text)
    {
        using var lab = new MarketLab();
        lab.OpenMarket();
        // Sets the clock back from the reset moment by the wanted number of seconds, then
        // refreshes the text by hand. For example, 45296 is 12 * 3600 + 34 * 60 + 56 and shows
        // 12:34:56, while 360000 shows 100 hours because hours do not roll over into days.
        lab.SetClock(lab.Shop.nextTime.AddSeconds(-secondsLeft));
        lab.Shop.Test();
        Assert.Equal(text, lab.Text(s => s._countdownTxt));
        Assert.Equal(1, lab.Count("Reset Price"));
    }

    [Fact]
    public void TheCountdownTicksEverySecondAndResetsTheMarketWhenItReachesZero()
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", 100000));
        var game = lab.OpenMarket();
        // One trade is used up here, so the return from 9 to 10 trades later on is proof of the
        // reset.
        lab.Shop.BuyBitcoin();
        string firstReset = lab.Prefs.GetString("NextResetTime");

        game.Run(1);
        Assert.Equal("Cd: 00:09:59", lab.Text(s => s._countdownTxt));
        // With the second already run this makes 599 of the 600, the last moment at which the old
        // period still holds.
        game.Run(598);
        Assert.Equal("Cd: 00:00:01", lab.Text(s => s._countdownTxt));
        Assert.Equal(1, lab.Count("Reset Price"));
        Assert.Equal("Trade left: 9", lab.Text(s => s._timeToTradeTxt));

        // The 600th second resets the market within the same tick, so the text goes from one
        // second straight to a full ten minutes.
        game.Run(1);
        Assert.Equal(2, lab.Count("Reset Price"));
        Assert.Equal("Cd: 00:10:00", lab.Text(s => s._countdownTxt));
        Assert.Equal("Trade left: 10", lab.Text(s => s._timeToTradeTxt));
        Assert.NotEqual(firstReset, lab.Prefs.GetString("NextResetTime"));
        Assert.Equal($"Bitcoin price: {lab.Prefs.GetInt("BitcoinPrice")}", lab.Text(s => s._priceTxt));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void BuyingNeedsMoneyOfAtLeastThePrice(int moreThanPrice, bool bought)
    {
        using var lab = new MarketLab();
        var game = lab.OpenMarket();
        int price = lab.Shop.bitCoinPrice;
        // Writing the store directly does not pass through the shop, so the screen is refreshed by
        // hand to bring the Buy button in line with the new total.
        lab.Prefs.SetInt("Money", price + moreThanPrice);
        lab.Shop.UpdateShopUI();
        game.Audio.Clear();

        game.Press("Buy");
        // A second purchase, made past the button. After a successful one no money is left, and in
        // the other case one coin is missing, so it must change nothing either way.
        lab.Shop.BuyBitcoin();
        game.Step();

        // In order: money, bitcoins, trades left, money text and trade sounds. A refused purchase
        // must leave all five as they were.
        var expected = bought ? (0, 1, 9, "Money: 0", 1) : (price - 1, 0, 10, $"Money: {price - 1}", 0);
        Assert.Equal(expected, (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin"), lab.Prefs.GetInt("TimeToTrade"), lab.Text(s => s._moneyTxt), game.Audio.Of(GameSounds.Trade).Count()));
        Assert.False(lab.Shop.CanBuy);
        Assert.False(game.FindButton("Buy")!.Interactable);
    }

    [Fact]
    public void TenTradesUseUpThePeriodAndTheEleventhDoesNothing()
    {
        using var lab = new MarketLab();
        // Enough for six purchases even at the highest price of 20000, so money never stops a
        // trade in this test.
        lab.Preset(("Money", 200000));
        var game = lab.OpenMarket();
        int price = lab.Shop.bitCoinPrice;
        Assert.False(game.FindButton("Sell")!.Interactable);
        // With no bitcoin owned, a direct call must be refused as well and must not use up a
        // trade.
        lab.Shop.SellBitcoin();
        Assert.Equal((200000, 0, 10), (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin"), lab.Prefs.GetInt("TimeToTrade")));

        game.Audio.Clear();
        for (int i = 0; i < 6; i++) game.Press("Buy");
        for (int i = 0; i < 4; i++) game.Press("Sell");
        // Six bought and four sold leave two bitcoins. The price stays the same within a period,
        // so the money is down by exactly two prices, and both kinds of trade count towards the
        // ten.
        Assert.Equal((200000 - 2 * price, 2, 0), (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin"), lab.Prefs.GetInt("TimeToTrade")));
        Assert.Equal("Trade left: 0", lab.Text(s => s._timeToTradeTxt));
        Assert.Equal(10, game.Audio.Of(GameSounds.Trade).Count());

        // Money and bitcoins would still allow both calls, so only the used-up trade count can be
        // stopping them.
        lab.Shop.BuyBitcoin();
        lab.Shop.SellBitcoin();
        game.Step();
        Assert.Equal((200000 - 2 * price, 2, 0), (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin"), lab.Prefs.GetInt("TimeToTrade")));
        Assert.Equal(10, game.Audio.Of(GameSounds.Trade).Count());
        Assert.False(game.FindButton("Buy")!.Interactable);
        Assert.False(game.FindButton("Sell")!.Interactable);

        // The trade sounds remove themselves.
        game.Run(2.5);
        Assert.DoesNotContain(lab.World.Objects, o => o.Name == "SellBuySound");
    }

    [Fact]
    public void ReopeningTheMarketAfterATradeGivesANewPriceAndFullTrades()
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", 100000));
        var game = lab.OpenMarket();
        int price = lab.Shop.bitCoinPrice;
        game.Press("Buy");
        // Three seconds are far short of the ten minutes, so the second reset comes from opening
        // the market again and not from the countdown.
        game.Run(3);

        lab.World.Scenes.Load(GameScenes.Trade);
        game.Step();
        game.Step();
        Assert.Equal(2, lab.Count("Reset Price"));
        Assert.NotEqual(price, lab.Prefs.GetInt("BitcoinPrice"));
        Assert.Equal(10, lab.Prefs.GetInt("TimeToTrade"));
        Assert.Equal("Trade left: 10", lab.Text(s => s._timeToTradeTxt));
        Assert.Equal("Cd: 00:10:00", lab.Text(s => s._countdownTxt));
        // The reset renews price and trades but not the totals: the purchase at the old price
        // stays paid.
        Assert.Equal($"Money: {100000 - price}", lab.Text(s => s._moneyTxt));
    }

    [Fact]
    public void InTheLastMinutesOfALeapYearTheCountdownRunsOnTheTrueTimeAndResetsOnce()
    {
        using var lab = new MarketLab(new DateTime(2024, 12, 31, 23, 55, 0, DateTimeKind.Local));
        var game = lab.OpenMarket();
        Assert.Equal(1, lab.Count("Reset Price"));
        Assert.Equal("Cd: 00:10:00", lab.Text(s => s._countdownTxt));
        Assert.Equal(lab.Now.AddMinutes(10), lab.Shop.nextTime);
        // Ten minutes from 23:55 on day 366 lead to 00:05 in the new year. The fields are compared
        // down to the second, which leaves out the fraction from the first frame.
        Assert.Equal((2025, 1, 1, 0, 5, 0), (lab.Shop.nextTime.Year, lab.Shop.nextTime.Month, lab.Shop.nextTime.Day, lab.Shop.nextTime.Hour, lab.Shop.nextTime.Minute, lab.Shop.nextTime.Second));

        game.Run(1);
        Assert.Equal("Cd: 00:09:59", lab.Text(s => s._countdownTxt));
        game.Run(400);
        // After 401 of 600 seconds, 199 are left, which is 3 minutes and 19 seconds; midnight went
        // by at 300.
        Assert.Equal("Cd: 00:03:19", lab.Text(s => s._countdownTxt));
        Assert.Equal(1, lab.Count("Reset Price"));
        // Brings the total to 600 seconds, the end of the period, where exactly one more reset is
        // due.
        game.Run(199);
        Assert.Equal(2, lab.Count("Reset Price"));
        Assert.Equal("Cd: 00:10:00", lab.Text(s => s._countdownTxt));
    }

    [Fact]
    public void APeriodPastMidnightOfAnOrdinaryYearCountsAcrossNewYear()
    {
        using var lab = new MarketLab(new DateTime(2025, 12, 31, 23, 55, 0, DateTimeKind.Local));
        lab.OpenMarket();
        Assert.Equal(lab.Now.AddMinutes(10), lab.Shop.nextTime);
        // The clock is still in the old year while the reset moment, 00:05, is in the new one, so
        // the seven minutes are right only if the dates are counted too.
        lab.SetClock(new DateTime(2025, 12, 31, 23, 58, 0, DateTimeKind.Local));
        lab.Shop.Test();
        Assert.Equal("Cd: 00:07:00", lab.Text(s => s._countdownTxt));
    }

    [Fact]
    public void TheResetControlResetsTwiceAndKeepsTheSecondValues()
    {
        using var lab = new MarketLab();
        var game = lab.OpenMarket();
        game.Press("Buy");
        // An odd trade count and a clock moved on by a minute make the old values differ from
        // fresh ones, so the checks below cannot pass without a reset.
        lab.Prefs.SetInt("TimeToTrade", 3);
        lab.SetClock(lab.Now.AddMinutes(1));
        int toolKitLines = lab.Count("1");

        lab.Shop.ResetMarketHandle();

        Assert.Equal(1, lab.Count("Ahhh"));
        // Each reset adds one such line, so two more after a single call show that the market was
        // reset twice.
        Assert.Equal(toolKitLines + 2, lab.Count("1"));
        Assert.Equal(10, lab.Prefs.GetInt("TimeToTrade"));
        // Store and memory must agree on the reset moment, and below on the price; a mix of values
        // from the first and second reset would show here.
        Assert.Equal(lab.Prefs.GetString("NextResetTime"), Database.instance!.timeNextString);
        Assert.Equal(lab.Prefs.GetInt("BitcoinPrice"), lab.Shop.bitCoinPrice);
        Assert.Equal("Cd: 00:10:00", lab.Text(s => s._countdownTxt));
    }

    [Fact]
    public void OutsideTheMarketSceneTheScreenNeverResetsTheMarket()
    {
        using var lab = new MarketLab();
        var game = lab.Start(GameScenes.Board);
        var text = lab.World.CreateObject("Countdown").AddComponent(new Engine.Ui.UiText { Text = "untouched" });
        // A shop built by hand on the board with only its countdown text connected, so a reset
        // would have to show in that text, the store or the log.
        var shop = lab.World.CreateObject("Shop").AddComponent(new zShopManager { _countdownTxt = text });
        game.Run(2);
        // Proves that the screen did start and register itself; otherwise the missing keys would
        // say nothing.
        Assert.Same(shop, zShopManager.instance);
        Assert.False(lab.Prefs.HasKey("NextResetTime"));
        Assert.False(lab.Prefs.HasKey("BitcoinPrice"));
        Assert.Equal("untouched", text.Text);
        Assert.Equal(0, lab.Count("Reset Price"));
    }

    [Theory]
    [InlineData(ShowResult.Finished, 3)]
    [InlineData(ShowResult.Skipped, 2)]
    [InlineData(ShowResult.Failed, 2)]
    public void AVideoWatchedToTheEndShowsOneBitcoinMoreAndLeavesTheMarketAsItWas(ShowResult result, int bitcoin)
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", 100000), ("Bitcoin", 1));
        var game = lab.OpenMarket();
        game.Press("Buy");
        var video = game.FindButton("WatchVideo")!;
        Assert.Equal("+1 bitcoin", video.Label);
        Assert.False(video.Interactable);
        // Calls the handler past the disabled button: with no video loaded it only writes to the
        // log.
        lab.Shop.ClickAdsResetMarket();
        Assert.Contains("Ad not loaded", game.Log.Entries.Select(e => e.Text));

        var ads = (RecordingAdService)lab.World.Platform.AdService;
        ads.MakeReady("rewardedVideo");
        // Gives the screen time to notice that the video is ready before the button is pressed.
        game.Run(1.2);
        // Taken after the run and just before the video, so the countdown has no time to move
        // between the two readings.
        var before = (lab.Text(s => s._priceTxt), lab.Text(s => s._timeToTradeTxt), lab.Text(s => s._countdownTxt), lab.Prefs.GetString("NextResetTime"));
        game.Press("WatchVideo");
        Assert.Equal("rewardedVideo", ads.Showing);
        ads.End(result);

        // One bitcoin preset and one bought make two; only a finished video adds the third. No
        // frame runs after the video ends, so the text must be updated in the same call.
        Assert.Equal(bitcoin, lab.Prefs.GetInt("Bitcoin"));
        Assert.Equal($"Bitcoin: {bitcoin}", lab.Text(s => s._bitcoinTxt));
        Assert.Equal(before, (lab.Text(s => s._priceTxt), lab.Text(s => s._timeToTradeTxt), lab.Text(s => s._countdownTxt), lab.Prefs.GetString("NextResetTime")));
        Assert.Equal(1, lab.Count("Reset Price"));
    }

    [Fact]
    public void BackLeavesTheMarketAndNothingResetsItWhileItIsClosed()
    {
        using var lab = new MarketLab();
        var game = lab.OpenMarket();
        string next = lab.Prefs.GetString("NextResetTime");
        game.Press("Back");
        Assert.NotEqual(GameScenes.Trade, game.ActiveScene);
        Assert.False(zShopManager.instance.IsLive());
        // Longer than the whole 600 second period, so a countdown still running behind the closed
        // screen would have reset the market by now.
        game.Run(700);
        Assert.Equal(1, lab.Count("Reset Price"));
        Assert.Equal(next, lab.Prefs.GetString("NextResetTime"));
    }
}
