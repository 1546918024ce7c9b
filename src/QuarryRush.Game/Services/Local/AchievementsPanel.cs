/*
 * Builds the achievements list as a modal card on the overlay, with one title and one description
 * line per entry of LocalAchievements.All. The board's Unlocked dictionary decides the look of
 * each row and supplies its date.
 */
using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;

namespace QuarryRush.Game.Services.Local;

/// <summary>The achievements panel: each local achievement, lit with its date once unlocked.</summary>
public static class AchievementsPanel
{
    public const string ObjectName = "AchievementsPanel";

    public static SceneObject Show(LocalOverlay overlay, LocalLeaderboard board)
    {
        var world = overlay.World;
        // Removes a panel left open from an earlier call, so showing it twice does not stack two.
        overlay.Root.FindChild(ObjectName)?.Let(world.Destroy);
        SceneObject panel = null!;
        world.Build(() =>
        {
            // Over the leaderboard panel it is opened from, and as large, so none of that shows round it.
            panel = OverlayUi.Modal(world, overlay.Root, ObjectName, new Vector2(480, 740), out var card, LocalOverlay.Order + 10);
            OverlayUi.Text(world, card, "AchievementsTitle", "Achievements", new Vector2(0, -250), 46, OverlayUi.Gold, new Vector2(420, 60), bold: true);
            for (int i = 0; i < LocalAchievements.All.Length; i++)
            {
                var a = LocalAchievements.All[i];
                // For a locked entry date is only the default value, so it is printed only when
                // done is true.
                bool done = board.Unlocked.TryGetValue(a.Id, out var date);
                // Rows are 88 apart from -170, so the second title sits at -82 and its description
                // 32 lower, at -50.
                float y = -170 + i * 88;
                var titleColour = done ? OverlayUi.Gold : new Rgba(170, 150, 120);
                OverlayUi.Text(world, card, $"Achievement{i}", (done ? "" : "(locked) ") + a.Title, new Vector2(0, y), 30, titleColour, new Vector2(420, 38), bold: true);
                string line = done ? a.Description + " - " + date.ToString("d MMM yyyy", CultureInfo.InvariantCulture) : a.Description;
                OverlayUi.Text(world, card, $"AchievementLine{i}", line, new Vector2(0, y + 32), 20, done ? OverlayUi.Cream : OverlayUi.Dim, new Vector2(420, 28));
            }
            OverlayUi.Button(world, card, "AchievementsBack", "Back", new Vector2(0, 240), () => world.Destroy(panel), cancel: true);
        });
        return panel;
    }
}
