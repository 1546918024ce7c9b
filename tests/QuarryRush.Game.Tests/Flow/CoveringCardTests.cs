/*
 * Checks that a settings or help card opened over the pause panel or main menu hides what lies
 * beneath it, and that closing it returns the keyboard focus. The first test opens the card,
 * samples points across each element below, and looks up the matching pixels in the card's
 * picture, so a transparent spot counts as a gap. The second walks the focus with Tab, opens a
 * card and closes it with Escape while the game stays paused.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>A card opened over another (the settings or help over the pause panel or the main menu) hides what lies under it.</summary>
public class CoveringCardTests
{
    [Theory]
    [InlineData("pause panel, Settings", "SettingsCard", "PausePanelCard")]
    [InlineData("pause panel, H", "HelpBody", "PausePanelCard")]
    [InlineData("main menu, Settings", "SettingsCard", "Menu")]
    [InlineData("main menu, Help", "HelpBody", "Menu")]
    public void NothingOfTheCardBelowShowsThroughTheCardOpenedOverIt(string how, string cover, string below)
    {
        using var game = HeadlessGame.Start(how.StartsWith("pause", StringComparison.Ordinal) ? GameScenes.Board : GameScenes.MainMenu);
        game.Run(0.5);
        if (how.StartsWith("pause", StringComparison.Ordinal)) game.Press("Pause");
        // The ending of the text picks the way in: a button for Settings or Help, and the H key
        // for "pause panel, H".
        if (how.EndsWith("Settings", StringComparison.Ordinal)) game.Press(below == "Menu" ? "MenuSettings" : "PauseSettings");
        else if (how.EndsWith("Help", StringComparison.Ordinal)) game.Press("Help");
        else game.PressKey(Key.H);
        game.Run(0.5);

        var card = Element<UiPanel>(game, cover);
        var (centre, size, _) = card.Resolve();
        // The card's picture is stretched in nine parts, so a point on the card has to be mapped
        // back to the picture before its pixel can be read.
        var slice = NineSlice.Of(card.Sprite!, size.X, size.Y);
        var picture = card.Sprite!.Image;
        // The three element types form one pattern, so the active check and the ancestor check
        // apply to them all.
        var under = game.World.Drawables.Ui
            .Where(e => e.IsActiveAndEnabled && e is UiText or UiButton or UiImage && Within(e.Object, below))
            .ToList();
        // Guards against a pass with nothing to compare, for instance if the lower card had no
        // active elements.
        Assert.True(under.Count >= 5, $"the {below} card shows {under.Count} elements");
        int covered = 0;
        foreach (var e in under)
        {
            var (c, s, _) = e.Resolve();
            var corner = c - s / 2f;
            bool overlaps = false, hidden = true;
            // A 5 by 5 grid of points runs from edge to edge of the element, at 0, 0.25, 0.5, 0.75
            // and 1 of its size.
            for (int i = 0; i <= 4; i++)
                for (int j = 0; j <= 4; j++)
                {
                    // Turns the sample into a fraction of the card, with 0 and 1 at its edges; a
                    // point at the card's centre gives (0.5, 0.5).
                    var at = (corner + s * new Vector2(i / 4f, j / 4f) - (centre - size / 2f)) / size;
                    bool inside = at.X is >= 0f and <= 1f && at.Y is >= 0f and <= 1f;
                    overlaps |= inside;
                    // A point outside the card spoils hidden, so an element that is only partly
                    // covered fails, while one wholly outside is skipped below.
                    if (!inside) { hidden = false; continue; }
                    var p = slice.SourceOf(at);
                    // A fraction of exactly 1 would index one past the last pixel, so the index is
                    // capped at width - 1 and height - 1.
                    var pixel = picture[System.Math.Min(picture.Width - 1, (int)(p.X * picture.Width)), System.Math.Min(picture.Height - 1, (int)(p.Y * picture.Height))];
                    if (pixel.A != 255) hidden = false;
                }
            if (!overlaps) continue;
            Assert.True(hidden, $"{e.Object.Name} of the {below} card shows through or past the edge of the {cover}");
            // Opaque pixels hide nothing if the element is drawn later, so its order must be lower
            // as well.
            Assert.True(e.EffectiveOrder < card.EffectiveOrder, $"{e.Object.Name} is drawn over the {cover}");
            covered++;
        }
        Assert.True(covered >= 5, $"only {covered} elements of the {below} card lie under the {cover}");
    }

    [Theory]
    [InlineData("PauseSettings", Key.Enter)]
    [InlineData("Restart", Key.H)]
    public void ClosingTheCardPutsTheKeyboardFocusBackWhereItWas(string focused, Key open)
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(0.5);
        game.PressKey(Key.Escape);
        var navigation = game.World.Navigation;
        // Tab is pressed at most 12 times, so a missing button ends in the failed check below and
        // not in an endless loop.
        for (int i = 0; i < 12 && navigation.Focused?.Object.Name != focused; i++) game.PressKey(Key.Tab);
        Assert.Equal(focused, navigation.Focused?.Object.Name);

        game.PressKey(open);
        Assert.True(Settings.SettingsPanel.instance!.IsOpen || Help.HelpCard.instance!.IsOpen);
        // Moving the focus away first shows that closing the card really restores it.
        game.PressKey(Key.Tab);
        Assert.NotEqual(focused, navigation.Focused?.Object.Name);
        // This Escape closes only the card; the pause panel's own toggle must not react, as the
        // time scale check confirms.
        game.PressKey(Key.Escape);
        game.Step();

        Assert.False(Settings.SettingsPanel.instance!.IsOpen || Help.HelpCard.instance!.IsOpen);
        Assert.True(game.World.Time.TimeScale == 0f, "the game is still paused");
        Assert.Equal(focused, navigation.Focused?.Object.Name);
        Assert.True(navigation.FocusShown);
    }

    /// <summary>
    /// Single fails the test when no active element, or more than one, has the name.
    /// </summary>
    private static T Element<T>(HeadlessGame game, string name) where T : UiElement =>
        game.World.Drawables.Ui.OfType<T>().Single(e => e.IsActiveAndEnabled && e.Object.Name == name);

    /// <summary>
    /// The search starts at the parent, so an object with the ancestor's name is not within itself,
    /// and a null object gives false.
    /// </summary>
    private static bool Within(SceneObject? obj, string ancestor)
    {
        for (var p = obj?.Parent; p is not null; p = p.Parent)
            if (p.Name == ancestor) return true;
        return false;
    }
}
