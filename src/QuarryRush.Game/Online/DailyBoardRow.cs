using System.Globalization;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Online;

/// <summary>One line of the daily leaderboard: rank, name, money, bitcoins and its Watch button; the player's own line is lit.</summary>
public sealed class DailyBoardRow
{
    public static readonly Rgba OwnBack = new(255, 200, 80, 90);
    public static readonly Rgba EvenBack = new(20, 12, 6, 70);
    public static readonly Rgba OddBack = new(0, 0, 0, 0);

    public required SceneObject Object { get; init; }
    public required UiPanel Back { get; init; }
    public required UiText Rank { get; init; }
    public required UiText Name { get; init; }
    public required UiText Money { get; init; }
    public required UiText Bitcoins { get; init; }
    public required UiButton Watch { get; init; }
    public required int Index { get; init; }

    /// <summary>The entry shown, or null while the line is empty.</summary>
    public OnlineEntry? Entry { get; private set; }

    /// <summary>True when the line shows the player's own entry.</summary>
    public bool Mine { get; private set; }

    public void Show(OnlineEntry? entry, bool mine)
    {
        // Labels change only when the entry does: the screen refreshes without new strings each frame.
        if (ReferenceEquals(entry, Entry) && mine == Mine && Object.ActiveSelf == (entry is not null)) return;
        Entry = entry;
        Mine = entry is not null && mine;
        Object.SetActive(entry is not null);
        if (entry is null) return;
        Rank.Text = entry.Rank.ToString(CultureInfo.InvariantCulture);
        Name.Text = DailyBoardTexts.RowName(entry.Name, Mine);
        Money.Text = DailyBoardTexts.Money(entry.Money);
        Bitcoins.Text = entry.Bitcoins.ToString(CultureInfo.InvariantCulture);
        Back.Color = Mine ? OwnBack : Index % 2 == 0 ? EvenBack : OddBack;
        var text = Mine ? Scenes.MenuKit.Gold : Scenes.MenuKit.Cream;
        Rank.Color = text;
        Name.Color = text;
        Watch.Interactable = entry.SubmissionId.Length > 0;
    }
}
