/*
 * Build lays out the market screen in one pass, hanging nearly all of it under one "ShopManager"
 * object through the Label, Icon and Button helpers. Each helper creates a child object, adds one
 * UI component and returns it, and Build stores those that change later in the fields of the shop,
 * TradeFlash and MarketButtons. The order matters: the shop comes first because the buttons take
 * its methods as handlers, and the labels come before TradeFlash, which is given references to
 * them.
 */
using System.Numerics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Market;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The market "TradeScene": the mine's trading floor. A price board with the price, the trades
/// left and the countdown; the saved totals with the board's money and bitcoin icons; big Buy
/// and Sell buttons (a trade rings the till and flashes the figures it changed; a button that
/// cannot be pressed turns grey); the watch-video button; and Back.
/// </summary>
public static class TradeScene
{
    public const string Name = "TradeScene";

    private static readonly Rgba Gold = MenuKit.Gold;
    private static readonly Rgba Cream = MenuKit.Cream;
    /// <summary>
    /// Goes both to each button's label and to MarketButtons, so the two agree on the normal text
    /// colour.
    /// </summary>
    private static readonly Rgba ButtonText = MenuKit.ButtonText;

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>The cash register of a trade; it removes itself after 2 s.</summary>
    public static readonly Template SellBuySound = new("SellBuySound", o =>
    {
        // PlayOnAwake starts the sound with the object, so whoever creates one from this template
        // need not play it.
        o.AddComponent(new AudioSource { Clip = GameSounds.Trade, PlayOnAwake = true, Volume = 0.8f });
        o.AddComponent<zClickSoundController>();
    });

    /// <summary>
    /// Centres directly under the root are canvas positions, with x 270 the middle and y growing
    /// downward; those under a panel or button count from its centre. The price label at (0, -50)
    /// in the board at (270, 250) therefore lands at (270, 200).
    /// </summary>
    public static void Build(World world)
    {
        MenuKit.Backdrop(world, shade: 120);

        Survivors.BringAlong(world);
        var root = world.CreateObject("ShopManager");
        var shop = root.AddComponent(new zShopManager { _sellBuySound = SellBuySound });
        var ui = root.AddComponent<zUIManager>();

        Label(world, root, "Title", "Market", new Vector2(270, 70), 56, Gold, TextAlign.Centre, new Vector2(460, 70));

        var board = world.CreateObject("PriceBoard", root);
        board.AddComponent(new UiPanel { Sprite = GameArt.PanelBack, Centre = new Vector2(270, 250), Size = new Vector2(480, 230) });
        shop._priceTxt = Label(world, board, "PriceText", "Bitcoin price: 0", new Vector2(0, -50), 44, Gold, TextAlign.Centre, new Vector2(440, 60));
        shop._timeToTradeTxt = Label(world, board, "TradeLeftText", "Trade left: 0", new Vector2(0, 20), 30, Cream, TextAlign.Centre, new Vector2(460, 46));
        shop._countdownTxt = Label(world, board, "CountdownText", "Cd: 00:10:00", new Vector2(0, 70), 30, Cream, TextAlign.Centre, new Vector2(460, 46));

        var totals = world.CreateObject("Totals", root);
        totals.AddComponent(new UiPanel { Sprite = GameArt.PanelBack, Centre = new Vector2(270, 480), Size = new Vector2(480, 170) });
        Icon(world, totals, "MoneyIcon", GameArt.IconMoney, new Vector2(-170, -38));
        // The box is 352 wide around x 56, so it runs from -120 to 232: right of the icon, which
        // ends at -142, and inside the panel's edge at 240.
        shop._moneyTxt = Label(world, totals, "MoneyText", "Money: 0", new Vector2(56, -38), 34, Gold, TextAlign.Left, new Vector2(352, 52));
        Icon(world, totals, "BitcoinIcon", GameArt.IconBitcoin, new Vector2(-170, 38));
        shop._bitcoinTxt = Label(world, totals, "BitcoinText", "Bitcoin: 0", new Vector2(56, 38), 34, Gold, TextAlign.Left, new Vector2(352, 52));

        // Takes the label references as they are now, so it has to follow the assignments above.
        root.AddComponent(new TradeFlash { _priceTxt = shop._priceTxt, _moneyTxt = shop._moneyTxt, _bitcoinTxt = shop._bitcoinTxt, _timeToTradeTxt = shop._timeToTradeTxt });

        var buttons = root.AddComponent(new MarketButtons { _label = ButtonText });
        buttons._buy = Button(world, root, "Buy", "Buy", new Vector2(150, 660), new Vector2(220, 100), 44, shop.BuyBitcoin);
        buttons._sell = Button(world, root, "Sell", "Sell", new Vector2(390, 660), new Vector2(220, 100), 44, shop.SellBitcoin);
        buttons._video = Button(world, root, "WatchVideo", "+1 bitcoin", new Vector2(270, 790), new Vector2(320, 76), 32, shop.ClickAdsResetMarket);
        // A child of the button, so it moves with it; its centre lands at (152, 788) on the
        // canvas.
        buttons._videoIcon = Icon(world, buttons._video.Object, "VideoIcon", GameArt.IconBitcoin, new Vector2(-118, -2), 44);
        Button(world, root, "Back", "Back", new Vector2(270, 884), new Vector2(220, 64), 30, ui.ClickMainMenu).Cancel = true;

        ServiceObjects.Build(world);
        // Skipped when there is no sound controller, so the scene also builds without one.
        zSoundController.instance.OrNull()?.ChangeToShop();
    }

    private static UiText Label(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, TextAlign align, Vector2 box)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiText { Text = text, FontSize = size, Bold = true, Color = colour, Align = align, Centre = centre, Size = box });
    }

    /// <summary>
    /// The size is one number because icons are square; Order 1 ranks them over the panel or button
    /// they sit on.
    /// </summary>
    private static UiImage Icon(World world, SceneObject parent, string name, Sprite icon, Vector2 centre, float size = 56)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiImage { Sprite = icon, Centre = centre, Size = new Vector2(size, size), Order = 1 });
    }

    /// <summary>
    /// Returns the button so that Build can hand it to MarketButtons or mark it as the cancel
    /// button.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Vector2 size, float fontSize, Action onClick)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiButton { Label = label, Sprite = GameArt.Button, PressedSprite = GameArt.ButtonPressed, LabelColor = ButtonText, Centre = centre, Size = size, FontSize = fontSize, OnClick = onClick });
    }
}
