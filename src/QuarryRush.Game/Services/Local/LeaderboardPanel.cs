/*
 * Builds the high-score panel as a modal on the overlay, replacing one that is already open. Show
 * reads both score kinds from the board while building, and Section lays each out as a heading
 * with rows or an empty notice. The panel is not refreshed afterwards, so a new score appears only
 * when Show runs again.
 */
using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;

namespace QuarryRush.Game.Services.Local;

/// <summary>The high-score panel: the best money scores and the best bitcoin hauls, each with its date, kept apart.</summary>
public static class LeaderboardPanel
{
    public const string ObjectName = "LeaderboardPanel";
    public const int Rows = 5;

    public static SceneObject Show(LocalOverlay overlay, LocalLeaderboard board, string playerName, Action openAchievements)
    {
        var world = overlay.World;
        // The open panel is found by its name under the overlay's root, so a repeated call does
        // not stack a second one; with none open, the null-conditional call skips the destroy.
        overlay.Root.FindChild(ObjectName)?.Let(world.Destroy);
        SceneObject panel = null!;
        world.Build(() =>
        {
            panel = OverlayUi.Modal(world, overlay.Root, ObjectName, new Vector2(480, 740), out var card);
            OverlayUi.Text(world, card, "LeaderboardTitle", "High scores", new Vector2(0, -318), 48, OverlayUi.Gold, new Vector2(440, 64), bold: true);
            OverlayUi.Text(world, card, "LeaderboardPlayer", "Signed in as " + playerName, new Vector2(0, -274), 20, OverlayUi.Dim, new Vector2(440, 28));
            Section(world, card, "Money", "Most money in a game", board.Best(LocalAchievements.MoneyKind, Rows), s => s.ToString(CultureInfo.InvariantCulture) + "$", -226);
            Section(world, card, "Bitcoin", "Most bitcoins mined in a game", board.Best(LocalAchievements.BitcoinKind, Rows), s => s.ToString(CultureInfo.InvariantCulture) + " BTC", 14);
            OverlayUi.Button(world, card, "LeaderboardAchievements", "Achievements", new Vector2(0, 246), openAchievements, width: 280);
            // The lambda reads the captured variable when clicked, by which time the build has
            // assigned it.
            OverlayUi.Button(world, card, "LeaderboardClose", "Close", new Vector2(0, 320), () => world.Destroy(panel), cancel: true);
        });
        return panel;
    }

    private static void Section(World world, SceneObject card, string name, string heading, IEnumerable<LeaderboardEntry> best, Func<long, string> score, float top)
    {
        OverlayUi.Text(world, card, name + "Heading", heading, new Vector2(0, top), 28, OverlayUi.Gold, new Vector2(440, 40), bold: true);
        int row = 0;
        foreach (var e in best)
        {
            // Rows step 34 down from 42 below the heading: for money, with top at -226, the first
            // is at -184 and the fifth at -48, clear of the bitcoin heading at 14. A sixth bitcoin
            // row would land at 226, against the Achievements button at 246, so raising Rows means
            // moving the layout.
            float y = top + 42 + row * 34;
            OverlayUi.Text(world, card, $"{name}Rank{row}", (row + 1).ToString(CultureInfo.InvariantCulture) + ".", new Vector2(-180, y), 24, OverlayUi.Dim, new Vector2(50, 32), bold: true, align: TextAlign.Left);
            OverlayUi.Text(world, card, $"{name}Score{row}", score(e.Score), new Vector2(-30, y), 26, OverlayUi.Cream, new Vector2(200, 32), bold: true, align: TextAlign.Left);
            OverlayUi.Text(world, card, $"{name}Date{row}", e.Date.ToString("d MMM yyyy", CultureInfo.InvariantCulture), new Vector2(130, y), 20, OverlayUi.Dim, new Vector2(160, 32), align: TextAlign.Right);
            row++;
        }
        // The counter is still 0 only when the board had no entry of this kind.
        if (row == 0) OverlayUi.Text(world, card, name + "Empty", "No games yet: play one!", new Vector2(0, top + 60), 24, OverlayUi.Dim, new Vector2(440, 32));
    }
}

internal static class ObjectExtensions
{
    public static void Let<T>(this T value, Action<T> action) => action(value);
}
