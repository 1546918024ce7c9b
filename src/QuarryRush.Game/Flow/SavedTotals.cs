using System.Globalization;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Flow;

/// <summary>Shows the saved money and bitcoins of the store, and follows them whenever they change (an advert's reward, a game's end).</summary>
public sealed class SavedTotals : Component
{
    public const string MoneyKey = "Money";
    public const string BitcoinKey = "Bitcoin";

    public UiText? _moneyTxt;
    public UiText? _bitCoinTxt;

    protected override void Awake()
    {
        World.Prefs.KeyChanged += OnKeyChanged;
        Show();
    }

    protected override void OnDestroy() => World.Prefs.KeyChanged -= OnKeyChanged;

    private void OnKeyChanged(string key)
    {
        if (key is MoneyKey or BitcoinKey) Show();
    }

    private void Show()
    {
        if (_moneyTxt is not null) _moneyTxt.Text = World.Prefs.GetInt(MoneyKey).ToString(CultureInfo.InvariantCulture) + "$";
        if (_bitCoinTxt is not null) _bitCoinTxt.Text = World.Prefs.GetInt(BitcoinKey).ToString(CultureInfo.InvariantCulture);
    }
}
