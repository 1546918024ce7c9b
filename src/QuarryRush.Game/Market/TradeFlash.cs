using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Market;

/// <summary>
/// A short flash on each market figure that has just changed, so a trade shows where it went:
/// the money, bitcoin and trades-left texts light up (green for a figure that rose, red for one
/// that fell) and fade back to their own colour. The price and the trades left flash too when a
/// reset renews them. The figures shown when the screen opens are its starting point, not a change.
/// </summary>
public sealed class TradeFlash : Component
{
    /// <summary>How long a flash takes to fade.</summary>
    public const float Seconds = 0.6f;

    public static readonly Rgba Rose = new(120, 255, 130);
    public static readonly Rgba Fell = new(255, 110, 90);

    public UiText? _priceTxt;
    public UiText? _moneyTxt;
    public UiText? _bitcoinTxt;
    public UiText? _timeToTradeTxt;

    /// <summary>The four figures in that order: the value last seen, the flash time left and whether it rose.</summary>
    public readonly Figure[] figures = new Figure[4];

    private bool seen;

    public struct Figure
    {
        public int value;
        public float left;
        public bool rose;
        public Rgba colour;
    }

    protected override void Update()
    {
        var shop = zShopManager.instance.OrNull();
        if (shop is null) return;
        float dt = Time.UnscaledDeltaTime;
        Follow(0, shop.bitCoinPrice, _priceTxt, dt);
        Follow(1, shop.money, _moneyTxt, dt);
        Follow(2, shop.bitCoin, _bitcoinTxt, dt);
        Follow(3, shop.timeToTrade, _timeToTradeTxt, dt);
        seen = true;
    }

    /// <summary>Whether the figure of <paramref name="text"/> is flashing now.</summary>
    public bool Flashing(UiText? text) => Index(text) is int i && figures[i].left > 0f;

    private int? Index(UiText? text)
    {
        if (text is null) return null;
        if (ReferenceEquals(text, _priceTxt)) return 0;
        if (ReferenceEquals(text, _moneyTxt)) return 1;
        if (ReferenceEquals(text, _bitcoinTxt)) return 2;
        if (ReferenceEquals(text, _timeToTradeTxt)) return 3;
        return null;
    }

    private void Follow(int index, int value, UiText? text, float dt)
    {
        ref var figure = ref figures[index];
        if (!seen)
        {
            figure.value = value;
            figure.colour = text?.Color ?? Rgba.White;
            return;
        }
        if (value != figure.value)
        {
            figure.rose = value > figure.value;
            figure.value = value;
            figure.left = Seconds;
        }
        else if (figure.left > 0f)
        {
            figure.left = System.Math.Max(0f, figure.left - dt);
        }
        if (text is null) return;
        // Full strength at first, then back to the text's own colour.
        float t = figure.left / Seconds;
        text.Color = t > 0f ? figure.colour.Lerp(figure.rose ? Rose : Fell, t * t * (3f - 2f * t)) : figure.colour;
    }
}
