using System.Globalization;

namespace QuarryRush.Game.Ghosts;

/// <summary>What the race says, in one place: the game-over line, the bar's name and why a ghost was dropped.</summary>
public static class GhostTexts
{
    public const string DroppedHeading = "Ghost dropped";

    /// <summary>"Ana's ghost", or "Your best game" for the player's own.</summary>
    public static string Subject(GhostCandidate c) => c.Own ? "Your best game" : c.Name + "'s ghost";

    private static string Object(GhostCandidate c) => c.Own ? "your best game" : c.Name + "'s ghost";

    /// <summary>The bar's short name: "Ana's ghost" or "Your best".</summary>
    public static string BarName(GhostCandidate c) => c.Own ? "Your best" : c.Name + "'s ghost";

    /// <summary>Money as the game writes it everywhere: "1200$".</summary>
    public static string Money(int money) => money.ToString(CultureInfo.InvariantCulture) + "$";

    /// <summary>The game-over line: by how much the player beat the ghost, or fell short of it.</summary>
    public static string Result(GhostCandidate c, int playerMoney, int ghostMoney) =>
        playerMoney > ghostMoney ? "You beat " + Object(c) + " by " + Money(playerMoney - ghostMoney)
        : playerMoney < ghostMoney ? Subject(c) + " finished " + Money(ghostMoney - playerMoney) + " ahead"
        : "You tied with " + Object(c) + ": " + Money(playerMoney) + " each";

    public static string NotToday(GhostCandidate c) => Subject(c) + " is not a game of today's quarry, so it was dropped. Your game goes on.";

    public static string NotAsRecorded(GhostCandidate c) => Subject(c) + " did not play as it was recorded, so it was dropped. Your game goes on.";

    public static string Broke(GhostCandidate c) => Subject(c) + " could not be played, so it was dropped. Your game goes on.";

    public static string Unreadable(GhostCandidate c, string? problem) =>
        Subject(c) + " cannot be read" + (problem is null ? "" : " (" + problem.TrimEnd('.') + ")") + ", so it was dropped.";
}
