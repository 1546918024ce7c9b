/*
 * Checks which totals and market values survive between launches, using a lab that runs the game
 * over one preferences store. A case presets keys or writes the file itself, then starts the board
 * or opens the market, since both fill in missing values on the way up. lab.Prefs shows the
 * running store, while lab.OnDisk() shows what has been saved. The cases cover a first launch, a
 * later one, the payout of a finished game, a second Database, and unreadable values met at launch
 * or with the market already open.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Market;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Market;

public class SavedStateTests
{
    [Fact]
    public void AFirstLaunchWritesTheFourStartingKeysAndNothingElse()
    {
        using var lab = new MarketLab();
        lab.Start(GameScenes.Board);
        var disk = lab.OnDisk();
        // The whole key list is compared in order, so an extra key fails too. Trade count, price
        // and reset time must still be absent, because only the board has been started.
        Assert.Equal(["Bitcoin", "Money", "Skin", "ToolKit"], disk.Keys);
        Assert.Equal(0, disk.GetInt("Bitcoin"));
        Assert.Equal(0, disk.GetInt("Money"));
        Assert.Equal(1, disk.GetInt("Skin"));
        Assert.Equal(1, disk.GetInt("ToolKit"));
        Assert.Equal(0, lab.Game!.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ALaterLaunchRewritesNothingAndThreeToolKitsGrantThirtyTrades()
    {
        using var lab = new MarketLab();
        // The keys must be in place before Start, or the launch would fill in its own starting
        // values.
        lab.Preset(("Money", 700), ("Bitcoin", 4), ("Skin", 5), ("ToolKit", 3));
        lab.Start(GameScenes.Board);
        Assert.Equal(3, Database.instance!.toolKit);
        Assert.Equal(["Bitcoin", "Money", "Skin", "ToolKit"], lab.Prefs.Keys);
        Assert.Equal((700, 4, 5, 3), (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin"), lab.Prefs.GetInt("Skin"), lab.Prefs.GetInt("ToolKit")));

        lab.OpenMarket();
        // Ten trades for each tool kit: 3 * 10 = 30, where the single starting kit gives 10.
        Assert.Equal(30, lab.Prefs.GetInt("TimeToTrade"));
        Assert.Equal("Trade left: 30", lab.Text(s => s._timeToTradeTxt));
        Assert.Equal("Money: 700", lab.Text(s => s._moneyTxt));
        Assert.Equal("Bitcoin: 4", lab.Text(s => s._bitcoinTxt));
        Assert.Contains(lab.Game!.Log.Entries, e => e is { Level: LogLevel.Debug, Text: "3" });
    }

    /// <summary>
    /// The rows are a plain sum, a game that earned nothing, and totals at the top of the int
    /// range. In the last, int.MaxValue - 100 + 250 would wrap to a negative number, so the total
    /// has to stop at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 250, 2, 1250, 3)]
    [InlineData(1000, 1, 0, 0, 1000, 1)]
    [InlineData(int.MaxValue - 100, int.MaxValue, 250, 2, int.MaxValue, int.MaxValue)]
    public void AFinishedGameAddsItsMoneyAndBagsOnceAndTheTotalsAreOnDiskAtOnce(int money, int bitcoin, int earned, int bags, int moneyAfter, int bitcoinAfter)
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", money), ("Bitcoin", bitcoin));
        var game = lab.Start(GameScenes.Board);
        var board = zGridController.instance!;
        var manager = zGameManager.instance!;
        board.money = earned;
        manager.numberOfMoneyBag = bags;
        manager.losed = true;

        // && binds tighter than ||, so this stops on the first frame in which either total
        // changes. The row that earns nothing never changes one, and ends instead once SetEnded is
        // true and two seconds have passed.
        Assert.True(game.RunUntil(() => lab.Prefs.GetInt("Money") != money || lab.Prefs.GetInt("Bitcoin") != bitcoin || manager.SetEnded && game.Time > 2, 5));
        // The frame that wrote the totals also saved them: a player who quits now keeps them.
        var disk = lab.OnDisk();
        Assert.Equal((moneyAfter, bitcoinAfter), (disk.GetInt("Money"), disk.GetInt("Bitcoin")));

        // More frames and another launch must not pay again: the first row stays at 1250 and does
        // not reach 1500.
        game.Run(5);
        lab.Start(GameScenes.Board);
        Assert.Equal((moneyAfter, bitcoinAfter), (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin")));
    }

    [Fact]
    public void ASecondDatabaseFillsMissingKeysAndThenRemovesItself()
    {
        using var lab = new MarketLab();
        var game = lab.Start(GameScenes.Board);
        var first = Database.instance!;
        // With the key gone, a Skin of 1 afterwards shows that the copy filled it in before it
        // went.
        lab.Prefs.DeleteKey("Skin");
        var copy = lab.World.CreateObject("Database").AddComponent<Database>();
        game.Step();
        Assert.False(copy.IsLive());
        Assert.Same(first, Database.instance);
        Assert.Equal(1, lab.Prefs.GetInt("Skin"));

        // The first Database has to outlive a scene change, as later scenes read the same
        // instance.
        lab.World.Scenes.Load(GameScenes.Trade);
        game.Step();
        Assert.Same(first, Database.instance);
        Assert.True(first.IsLive());
    }

    /// <summary>
    /// The first two rows are readable JSON with unusable values, such as 9999999999, which is
    /// above the int limit of 2147483647. The third is not JSON at all. Each row expects a single
    /// warning, however many values are bad.
    /// </summary>
    [Theory]
    [InlineData("""{ "Money": "lots", "Bitcoin": 1.5, "NextResetTime": "soon", "BitcoinPrice": [1], "TimeToTrade": "x", "ToolKit": { "a": 1 }, "Skin": null }""", 1)]
    [InlineData("""{ "Money": 9999999999, "Bitcoin": true, "NextResetTime": -5, "BitcoinPrice": -3, "TimeToTrade": 2.5, "ToolKit": "3", "Skin": "blue" }""", 1)]
    [InlineData("this is not a preferences file", 1)]
    public void GarbageUnderEveryKeyReadsAsMissingAndTheMarketStillOpens(string file, int warnings)
    {
        using var lab = new MarketLab();
        File.WriteAllText(lab.PrefsPath, file);
        lab.OpenMarket();

        // The store says once what it could not use; the first-run values add nothing to that.
        Assert.Equal(warnings, lab.Game!.Log.Count(LogLevel.Warning));
        Assert.Equal((0, 0, 1, 1), (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin"), lab.Prefs.GetInt("Skin"), lab.Prefs.GetInt("ToolKit")));
        Assert.InRange(lab.Prefs.GetInt("BitcoinPrice"), 5000, 20000);
        Assert.Equal(10, lab.Prefs.GetInt("TimeToTrade"));
        Assert.True(DateTimeWord.TryParseLocal(lab.Prefs.GetString("NextResetTime"), out var next));
        // Exact equality works only while lab.Now gives the same time here as when the market
        // opened.
        Assert.Equal(lab.Now.AddMinutes(10), next);
        Assert.Equal("Cd: 00:10:00", lab.Text(s => s._countdownTxt));
        Assert.Equal("Money: 0", lab.Text(s => s._moneyTxt));
    }

    [Theory]
    [InlineData("NextResetTime", "garbage")]
    [InlineData("NextResetTime", "")]
    [InlineData("BitcoinPrice", "cheap")]
    [InlineData("TimeToTrade", "many")]
    public void UnreadableMarketStateWhileShownResetsTheMarketAndTouchesNothingElse(string key, string garbage)
    {
        using var lab = new MarketLab();
        // 30000 covers the highest price of 20000, so the purchase below goes through whatever
        // price was drawn.
        lab.Preset(("Money", 30000), ("Bitcoin", 2));
        var game = lab.OpenMarket();
        lab.Shop.BuyBitcoin();
        // Counted after opening, since a market that starts without a price or reset time may
        // already have logged resets.
        int resets = lab.Count("Reset Price");
        int money = lab.Prefs.GetInt("Money");

        lab.Prefs.SetString(key, garbage);
        lab.Shop.GetInfo();
        game.Run(1);

        // Exactly one more: the reset must repair the state, or it would run again during the
        // second just played.
        Assert.Equal(resets + 1, lab.Count("Reset Price"));
        Assert.Equal(10, lab.Prefs.GetInt("TimeToTrade"));
        Assert.InRange(lab.Prefs.GetInt("BitcoinPrice"), 5000, 20000);
        Assert.Equal("Cd: 00:10:00", lab.Text(s => s._countdownTxt));
        Assert.Equal((money, 3), (lab.Prefs.GetInt("Money"), lab.Prefs.GetInt("Bitcoin")));
    }
}
