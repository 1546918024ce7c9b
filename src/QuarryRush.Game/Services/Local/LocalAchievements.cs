namespace QuarryRush.Game.Services.Local;

/// <summary>One local achievement and the report that unlocks it.</summary>
public sealed record LocalAchievement(string Id, string Title, string Description, Func<string, long, int, bool> UnlockedBy);

/// <summary>The achievements the desktop's game services keep, unlocked by the scores a game reports.</summary>
public static class LocalAchievements
{
    public const string MoneyKind = "ms_money";
    public const string BitcoinKind = "ms_bitcoin";

    public static readonly LocalAchievement[] All =
    {
        new("first-bitcoin", "First bitcoin", "Mine a bitcoin in a game", (kind, score, _) => kind == BitcoinKind && score >= 1),
        new("ten-thousand", "Ten thousand", "Earn 10000$ in one game", (kind, score, _) => kind == MoneyKind && score >= 10000),
        new("bag-hauler", "Bag hauler", "Mine 5 bitcoins in one game", (kind, score, _) => kind == BitcoinKind && score >= 5),
        new("regular", "Regular", "Finish 10 games", (kind, _, games) => kind == MoneyKind && games >= 10),
    };
}
