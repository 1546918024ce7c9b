using System.Globalization;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Flow;

/// <summary>Shows the saved money and bitcoins of the store, as they stand when the screen opens.</summary>
public sealed class SavedTotals : Component
{
    public const string MoneyKey = "Money";
    public const string BitcoinKey = "Bitcoin";

    public UiText? _moneyTxt;
    public UiText? _bitCoinTxt;

    protected override void Start()
    {
        if (_moneyTxt is not null) _moneyTxt.Text = World.Prefs.GetInt(MoneyKey).ToString(CultureInfo.InvariantCulture) + "$";
        if (_bitCoinTxt is not null) _bitCoinTxt.Text = World.Prefs.GetInt(BitcoinKey).ToString(CultureInfo.InvariantCulture);
    }
}
