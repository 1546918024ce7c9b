using System.Globalization;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;

namespace QuarryRush.Game.Market;

/// <summary>
/// The market screen: the price, the saved totals, the trades left and the countdown to the next
/// market reset. Buy and Sell trade one bitcoin at the current price. Opening the screen resets
/// the market, and so does its countdown running out while the screen is shown.
/// </summary>
public sealed class zShopManager : Component
{
    public const string BitcoinPrice = MarketModel.BitcoinPrice;

    public const int LowestPrice = MarketModel.LowestPrice;
    public const int HighestPrice = MarketModel.HighestPrice;

    public string Money = MarketModel.Money;
    public string Bitcoin = MarketModel.Bitcoin;
    public string TimeToTrade = MarketModel.TimeToTrade;
    public string NextResetTime = MarketModel.NextResetTime;

    public int money;
    public int bitCoin;
    public int bitCoinPrice;
    public int timeToTrade;
    public DateTime nextTime;

    /// <summary>The next reset as the instant it stands for (UTC): what the countdown counts down to.</summary>
    public DateTime nextReset;

    public UiText? _priceTxt;
    public UiText? _moneyTxt;
    public UiText? _bitcoinTxt;
    public UiText? _timeToTradeTxt;
    public UiText? _countdownTxt;
    public Template? _sellBuySound;

    /// <summary>The zShopManager of the world running on this thread (each world has its own).</summary>

    public static zShopManager? instance

    {

        get => SingleInstances.OfCurrent<zShopManager>();

        set => SingleInstances.SetOfCurrent(value);

    }

    public DateTime next;
    public DateTime now;
    public long days;
    public long hours;
    public long minus;
    public long seconds;
    public string cdSecs = ":";
    public string cdMins = ":";
    public string cdHours = "";

    // Set while a reset started by the countdown redraws the screen, whose countdown step must not reset again.
    private bool resettingFromCountdown;

    private PreferenceStore Prefs => World.Prefs;

    protected override void Awake()
    {
        if (instance.IsLive())
        {
            Destroy(Object);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        ResetBitCoinPrice();
        InvokeRepeating(nameof(Test), Test, 0f, 1f);
    }

    /// <summary>A market reset and a redraw; only while the market scene is the active one.</summary>
    public void ResetBitCoinPrice()
    {
        if (World.Scenes.ActiveScene != TradeScene.Name) return;
        Database.instance.OrNull()?.ResetPriceOfBitcoin();
        GetInfo();
        SetTextShop();
        Log.Debug("Reset Price");
    }

    /// <summary>Loads the five stored values. Without both totals in the store nothing is loaded.</summary>
    public void GetInfo()
    {
        if (!Prefs.TryGetInt(Money, out var storedMoney) || !Prefs.TryGetInt(Bitcoin, out var storedBitcoin)) return;
        money = storedMoney;
        bitCoin = storedBitcoin;
        bool priceRead = Prefs.TryGetInt(BitcoinPrice, out bitCoinPrice) && MarketModel.IsPrice(bitCoinPrice);
        bool tradesRead = Prefs.TryGetInt(TimeToTrade, out timeToTrade);
        bool timeRead = DateTimeWord.TryParseInstant(Prefs.GetString(NextResetTime), out nextReset);
        // Market state that cannot be read counts as run out: the countdown resets the market, as on a first opening.
        if (!(priceRead && tradesRead && timeRead)) nextReset = DateTime.MinValue;
        // Converted from the instant, a local time of the hour that repeats knows which pass it is.
        nextTime = nextReset.ToLocalTime();
    }

    /// <summary>Writes the four value texts, then runs the countdown step.</summary>
    public void SetTextShop()
    {
        SetText(_priceTxt, "Bitcoin price: ", bitCoinPrice);
        SetText(_bitcoinTxt, "Bitcoin: ", bitCoin);
        SetText(_moneyTxt, "Money: ", money);
        SetText(_timeToTradeTxt, "Trade left: ", timeToTrade);
        Test();
    }

    /// <summary>The countdown step: shows the time to the next reset, or resets the market when it has run out.</summary>
    public void Test()
    {
        cdSecs = ":";
        cdMins = ":";
        cdHours = "";
        next = nextTime;
        now = World.Clock.LocalNow;
        // The time left is the difference of the two instants. The calendar parts of two wall-clock
        // times are an hour out across a daylight-saving change (the hour that repeats in autumn
        // reads the same twice) and a day out across the end of a 366-day year.
        seconds = MarketModel.SecondsLeft(nextReset, World.Clock.UtcNow);
        days = seconds / 86400;
        hours = seconds / 3600;
        minus = seconds / 60;

        if (seconds <= 0)
        {
            // A reset from within a reset this step started shows no time left; so does the end of
            // the calendar, past which no period can run: the market holds as it is.
            if (resettingFromCountdown || nextReset.Ticks == DateTime.MaxValue.Ticks)
            {
                seconds = 0;
            }
            else
            {
                resettingFromCountdown = true;
                try { ResetBitCoinPrice(); }
                finally { resettingFromCountdown = false; }
                return;
            }
        }

        long total = seconds;
        if (total >= 60)
        {
            minus = total / 60;
            seconds = total - minus * 60;
            if (total >= 3600)
            {
                hours = total / 3600;
                minus -= hours * 60;
            }
            else
            {
                hours = 0;
            }
        }
        else
        {
            minus = 0;
            hours = 0;
            seconds = total;
        }
        if (seconds <= 9) cdSecs = ":0";
        if (minus <= 9) cdMins = ":0";
        if (hours <= 9) cdHours = "0";
        if (_countdownTxt is not null)
            _countdownTxt.Text = "Cd: " + cdHours + Decimal(hours) + cdMins + Decimal(minus) + cdSecs + Decimal(seconds);
    }

    /// <summary>Whether a Buy would go through now (the screen greys its button out otherwise).</summary>
    public bool CanBuy => Database.instance.IsLive() && MarketModel.CanBuy(Holdings, bitCoinPrice);

    /// <summary>Whether a Sell would go through now.</summary>
    public bool CanSell => Database.instance.IsLive() && MarketModel.CanSell(Holdings);

    /// <summary>What the player holds now: the screen's totals and the saved trades left.</summary>
    private MarketModel.Holdings Holdings => new(money, bitCoin, Prefs.GetInt(TimeToTrade));

    /// <summary>Buys one bitcoin at the current price; with too little money or no trade left nothing happens.</summary>
    public void BuyBitcoin()
    {
        if (!CanBuy) return;
        PlayTradeSound();
        (money, bitCoin, _) = MarketModel.Buy(Holdings, bitCoinPrice);
        Replays.GameSession.instance.OrNull()?.RecordTrade(-bitCoinPrice);
        CompleteTrade();
    }

    /// <summary>Sells one bitcoin at the current price; with no bitcoin or no trade left nothing happens.</summary>
    public void SellBitcoin()
    {
        if (!CanSell) return;
        PlayTradeSound();
        (money, bitCoin, _) = MarketModel.Sell(Holdings, bitCoinPrice);
        Replays.GameSession.instance.OrNull()?.RecordTrade(bitCoinPrice);
        CompleteTrade();
    }

    private void PlayTradeSound()
    {
        if (_sellBuySound is not null) Instantiate(_sellBuySound, Position);
    }

    private void CompleteTrade()
    {
        Database.instance.OrNull()?.UseTrade();
        SetDatabaseBitcoinMoney();
        GetInfo();
        SetTextShop();
    }

    public void SetDatabaseBitcoinMoney()
    {
        Prefs.SetInt(Money, money);
        Prefs.SetInt(Bitcoin, bitCoin);
    }

    /// <summary>The watch-video button: a rewarded video, whose reward is one bitcoin. Without the advert service nothing happens.</summary>
    public void ClickAdsResetMarket()
    {
        VideoAdsController.instance.OrNull()?.ShowRewardedVideo();
    }

    /// <summary>Resets the market at once (two resets in a row; the second one's values stay) and redraws.</summary>
    public void ResetMarketHandle()
    {
        var database = Database.instance.OrNull();
        database?.ResetMarket();
        database?.ResetPriceOfBitcoin();
        GetInfo();
        SetTextShop();
    }

    public void UpdateShopUI()
    {
        GetInfo();
        SetTextShop();
    }

    /// <summary>A price from 5000 to 20000 inclusive.</summary>
    public int RandomPriceSmaller() => MarketModel.DrawPrice(Random);

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(UiText? text, string label, int value)
    {
        if (text is not null) text.Text = label + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Leaving the market saves the trades the statistics counted there.</summary>
    protected override void OnDestroy() => Replays.GameSession.SceneLeaving();
}
