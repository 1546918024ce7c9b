using System.Numerics;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Access;

/// <summary>The layout check holds every text to the player's text size, but for the few a larger size cannot reach.</summary>
public class LayoutCheckTests
{
    [Theory]
    // A line in a box with no room to grow: capped, a finding.
    [InlineData("Trade your bitcoins", 20f, 180f, 26f, false, true)]
    // The same with the height for its two lines at 150 %: it wraps and reaches the size.
    [InlineData("Trade your bitcoins", 20f, 180f, 70f, false, false)]
    // Large print, or a text whose place is fixed, grows as far as its box allows.
    [InlineData("Market", 56f, 200f, 60f, false, false)]
    [InlineData("Trade your bitcoins", 20f, 180f, 26f, true, false)]
    // One word alone wider than its card at 150 %: the largest size that fits is all there is.
    [InlineData("Extraordinarily", 34f, 300f, 60f, false, false)]
    public void A_text_drawn_below_the_text_size_is_a_finding(string text, float size, float width, float height, bool byRoom, bool finding)
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions { LocalServices = true });
        game.Step();
        var layer = PanelKit.Backdrop(game.World, null, "Layer", 200, 90);
        var card = game.World.CreateObject("Card", layer);
        // A plain card, no flow: the text keeps the box it was given.
        card.AddComponent(new UiPanel { Centre = Vector2.Zero, Size = new Vector2(320, 300), Order = 91 });
        game.World.CreateObject("Label", card).AddComponent(new UiText { Text = text, FontSize = size, Bold = true, Size = new Vector2(width, height), Order = 92, SizeByRoom = byRoom });
        game.World.TextScale = 1.5f;
        game.Step();
        var problems = LayoutCheck.Problems(game.World, EstimatedTextMeasure.Instance).Where(p => p.Contains("(Label,", StringComparison.Ordinal)).ToList();
        Assert.True(problems.Any(p => p.Contains("is drawn at", StringComparison.Ordinal)) == finding, string.Join("\n", problems));
        Assert.DoesNotContain(problems, p => !p.Contains("is drawn at", StringComparison.Ordinal));
    }
}
