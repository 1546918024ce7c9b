using QuarryRush.Engine.Core;
using QuarryRush.Game.Art;
using QuarryRush.Game.Market;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Market;

/// <summary>What a trade shows besides its numbers: the till's sound, a flash on each figure it changed, and grey buttons where a press would be refused.</summary>
public class MarketFeedbackTests
{
    private static TradeFlash Flash(MarketLab lab) => lab.World.Objects.Select(o => o.GetComponent<TradeFlash>()).Single(f => f is not null)!;

    [Theory]
    [InlineData("Buy")]
    [InlineData("Sell")]
    public void A_trade_rings_and_flashes_the_figures_it_changed_which_then_fade_back(string button)
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", 50000), ("Bitcoin", 3));
        var game = lab.OpenMarket();
        game.Run(1);
        var flash = Flash(lab);
        var shop = lab.Shop;
        var own = (shop._priceTxt!.Color, shop._moneyTxt!.Color, shop._bitcoinTxt!.Color, shop._timeToTradeTxt!.Color);
        // Opening the market is where the figures start, not a change.
        Assert.False(flash.Flashing(shop._moneyTxt) || flash.Flashing(shop._bitcoinTxt) || flash.Flashing(shop._timeToTradeTxt) || flash.Flashing(shop._priceTxt));

        game.Press(button);
        game.Step();

        bool buy = button == "Buy";
        Assert.Single(game.Audio.Of(GameSounds.Trade));
        Assert.Equal((true, true, true, false), (flash.Flashing(shop._moneyTxt), flash.Flashing(shop._bitcoinTxt), flash.Flashing(shop._timeToTradeTxt), flash.Flashing(shop._priceTxt)));
        // Money falls on a buy and rises on a sale; bitcoins the other way; a trade always uses one up.
        Assert.Equal(buy ? TradeFlash.Fell : TradeFlash.Rose, Lit(shop._moneyTxt.Color));
        Assert.Equal(buy ? TradeFlash.Rose : TradeFlash.Fell, Lit(shop._bitcoinTxt.Color));
        Assert.Equal(TradeFlash.Fell, Lit(shop._timeToTradeTxt.Color));
        Assert.Equal(own.Item1, shop._priceTxt.Color);

        game.Run(TradeFlash.Seconds + 0.1);
        Assert.Equal(own, (shop._priceTxt.Color, shop._moneyTxt.Color, shop._bitcoinTxt.Color, shop._timeToTradeTxt.Color));
    }

    [Fact]
    public void A_refused_press_neither_rings_nor_flashes_and_its_button_is_grey()
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", 100), ("Bitcoin", 0));
        var game = lab.OpenMarket();
        game.Run(1);
        var shop = lab.Shop;

        foreach (var name in new[] { "Buy", "Sell", "WatchVideo" })
        {
            var b = game.FindButton(name)!;
            Assert.Equal((name, false, GameArt.ButtonOff, MarketButtons.OffLabel), (name, b.Interactable, b.Sprite, b.LabelColor));
        }
        shop.BuyBitcoin();
        shop.SellBitcoin();
        game.Step();

        Assert.Empty(game.Audio.Of(GameSounds.Trade));
        Assert.False(Flash(lab).Flashing(shop._moneyTxt) || Flash(lab).Flashing(shop._bitcoinTxt) || Flash(lab).Flashing(shop._timeToTradeTxt));
    }

    [Fact]
    public void A_button_turns_back_to_amber_as_soon_as_it_can_be_pressed()
    {
        using var lab = new MarketLab();
        lab.Preset(("Money", 50000), ("Bitcoin", 0));
        var game = lab.OpenMarket();
        var sell = game.FindButton("Sell")!;
        Assert.Equal((false, GameArt.ButtonOff), (sell.Interactable, sell.Sprite));

        game.Press("Buy");
        game.Step();

        Assert.Equal((true, GameArt.Button, GameArt.ButtonPressed), (sell.Interactable, sell.Sprite, sell.PressedSprite));
        Assert.NotEqual(MarketButtons.OffLabel, sell.LabelColor);
    }

    // The flash colour at full strength: the text starts from it on the frame of the trade.
    private static Engine.Math.Rgba Lit(Engine.Math.Rgba colour) =>
        new[] { TradeFlash.Rose, TradeFlash.Fell }.OrderBy(c => Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B)).First();
}
