/*
 * Drives the help card through a headless game, by buttons and by keys. The first-visit test runs
 * the game twice on one data folder, because a saved preference is what keeps the card from
 * opening again. The others start directly in a scene and check what the card holds back while
 * open: the menu below it, or a paused game. They also follow the focus and the page from one key
 * press to the next.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Help;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>The help card: once by itself on a player's first visit to the main menu, and from the menu whenever asked.</summary>
public class HelpCardTests
{
    /// <summary>
    /// FirstRunHelp has to be asked for, as a test run otherwise counts the card as seen. The way
    /// leads through Home, where Enter goes on to the menu.
    /// </summary>
    private static HeadlessGame ToMainMenu(string folder)
    {
        var game = HeadlessGame.Start(GameScenes.Home, new HeadlessOptions { DataDirectory = folder, FirstRunHelp = true });
        game.Step();
        game.PressKey(Key.Enter);
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        return game;
    }

    /// <summary>
    /// A copy of the preferences without the card's own key, with numbers turned to text so that
    /// two copies compare by value.
    /// </summary>
    private static Dictionary<string, string> OtherKeys(HeadlessGame game)
    {
        var prefs = game.World.Prefs;
        return prefs.Keys.Where(k => k != HelpCard.SeenKey)
            .ToDictionary(k => k, k => prefs.TryGetInt(k, out int n) ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : prefs.GetString(k));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    [InlineData("Enter")]
    public void TheFirstVisitToTheMenuShowsTheCardOverItOnceAndARestartOnTheSameFolderDoesNot(string close)
    {
        string folder = Path.Combine(Path.GetTempPath(), "qr-help-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The game is disposed before the second start, which must learn from the folder alone
            // that the card was seen.
            using (var game = ToMainMenu(folder))
            {
                var keysBefore = OtherKeys(game);
                var card = HelpCard.instance!;
                Assert.True(card.IsOpen);
                // FindButton returns null for a button the player cannot reach, so this shows that
                // the card covers the menu.
                Assert.Null(game.FindButton("Play"));              // the menu waits underneath
                game.Run(2);
                Assert.True(card.IsOpen);
                Assert.Equal((GameScenes.MainMenu, 1f), (game.ActiveScene, game.World.Time.TimeScale));
                Assert.False(zGridController.instance.IsLive());     // no game runs behind it

                if (close == "button") game.Press(HelpCard.CloseButton);
                else game.PressKey(Enum.Parse<Key>(close));
                Assert.False(card.IsOpen);
                // Enter on the bare menu starts a game, so staying here shows that the card used
                // up the key press.
                Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
                Assert.NotNull(game.FindButton("Play"));
                Assert.Null(game.World.Find("QuitPrompt"));          // Esc closed the card and went no further
                Assert.Equal(1, game.World.Prefs.GetInt(HelpCard.SeenKey));
                Assert.Equal(keysBefore, OtherKeys(game));          // the card keeps to its own key
            }
            using (var again = ToMainMenu(folder))
            {
                again.Run(1);
                Assert.False(HelpCard.instance!.IsOpen);
                Assert.NotNull(again.FindButton("Play"));
            }
        }
        finally
        {
            // A folder that cannot be deleted must not hide the result of the test itself.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheMenuOpensTheCardByItsButtonHAndF1AndEveryWayOutLeavesTheMenuAsItWas()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Step();
        var card = HelpCard.instance!;
        Assert.False(card.IsOpen);                          // test runs start as a player who has seen it

        game.Press("Help");
        Assert.True(card.IsOpen);
        game.PressKey(Key.Tab);                             // the first of the card's buttons takes the focus
        Assert.Equal(HelpCard.CloseButton, game.World.Navigation.Focused?.Object.Name);
        // H works both ways: it closes an open card as well as opening a closed one.
        game.PressKey(Key.H);
        Assert.False(card.IsOpen);
        game.PressKey(Key.F1);
        Assert.True(card.IsOpen);
        // Tab has not been pressed since the card reopened, so Enter must close it without the
        // focus being moved there first.
        game.PressKey(Key.Enter);
        Assert.False(card.IsOpen);
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);

        game.PressKey(Key.Enter);                           // with the card gone, Enter plays again
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        game.PressKey(Key.H);                               // a running board is the player's: H opens nothing
        Assert.False(card.IsOpen);
    }

    [Fact]
    public void OverThePausePanelTheCardKeepsTheGamePausedUntilItAndThePanelAreClosed()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Run(0.5);
        var card = HelpCard.instance!;
        var pausePanel = zUIManager.instance!._pausePanel!;
        // Esc pauses the game and F1 then lays the card over the pause panel, so two layers have
        // to be closed in turn.
        game.PressKey(Key.Escape);
        game.PressKey(Key.F1);
        Assert.True(card.IsOpen);
        // The clock is read while paused. It must show exactly the same value after P and a
        // further second, which fails if P resumes the game under the card.
        double before = game.Time;
        game.PressKey(Key.P);                               // P waits for the card: the board stays paused under it
        game.Run(1);
        Assert.Equal((true, 0f, before), (pausePanel.ActiveSelf, game.World.Time.TimeScale, game.Time));
        game.PressKey(Key.Escape);                          // Esc closes the card first
        Assert.Equal((false, true, 0f), (card.IsOpen, pausePanel.ActiveSelf, game.World.Time.TimeScale));
        // With the card gone the same key reaches the pause panel, and time runs at full speed
        // again.
        game.PressKey(Key.Escape);
        Assert.Equal((false, 1f), (pausePanel.ActiveSelf, game.World.Time.TimeScale));
    }

    [Fact]
    public void TheSecondPageTellsOfBombsCombosTheMarketAndTheDailyQuarryByMouseOrKeys()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Step();
        var card = HelpCard.instance!;
        game.Press("Help");
        Assert.Equal(1, card.Page);
        game.Press(HelpCard.MoreButton);
        Assert.Equal(2, card.Page);
        // Only active texts are collected, so one that exists but is hidden, such as "Controls"
        // from the other page, does not count as shown.
        var shown = game.World.Drawables.Ui.OfType<Engine.Ui.UiText>().Where(t => t.IsActiveAndEnabled).Select(t => t.Text).ToList();
        Assert.Contains("Bombs", shown);
        Assert.Contains("The market", shown);
        Assert.Contains("The daily quarry", shown);
        // Line breaks become spaces first, because the phrase may be split over two lines of the
        // card.
        Assert.Contains(shown, t => t.Replace("\n", " ").Contains("counts blocks, not clears"));
        Assert.DoesNotContain("Controls", shown);
        game.Press(HelpCard.BackButton);
        Assert.Equal(1, card.Page);

        game.PressKey(Key.Tab);
        game.PressKey(Key.Right);                           // from Close to More
        Assert.Equal(HelpCard.MoreButton, game.World.Navigation.Focused?.Object.Name);
        game.PressKey(Key.Enter);
        Assert.Equal(2, card.Page);
        // Turning the page moves the focus to Back, so Enter alone can go back and forth between
        // the pages.
        Assert.Equal(HelpCard.BackButton, game.World.Navigation.Focused?.Object.Name);
        game.PressKey(Key.Enter);
        Assert.Equal(1, card.Page);
        game.PressKey(Key.Enter);                           // the focus came back to More
        Assert.Equal(2, card.Page);
        // The card is closed on page 2 on purpose: reopening on page 1 then shows that the page is
        // reset.
        game.PressKey(Key.Escape);
        Assert.False(card.IsOpen);
        game.PressKey(Key.H);
        Assert.Equal((true, 1), (card.IsOpen, card.Page));  // it opens on its first page
    }
}
