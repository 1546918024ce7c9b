/*
 * Plays headless games with the local services switched on and checks what the player sees on
 * screen and finds on the clipboard. A test acts through a live controller or a named button, lets
 * frames run, then looks up scene objects by name, so a panel has to be open before its buttons
 * can be pressed. The second class makes the launcher fail and follows the same route to the card
 * that offers the text for copying, and it also checks how that card breaks long text into lines.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Services.Clipboard;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Services;

/// <summary>The desktop's link sharing, leaderboard and share panels, as the player uses them.</summary>
public class LocalPanelsTests
{
    /// <summary>
    /// Runs 1.5 seconds past the scene start so that tests begin on a board already in play. The
    /// caller owns the game and must dispose it.
    /// </summary>
    private static HeadlessGame Start()
    {
        var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { LocalServices = true });
        game.Run(1.5);
        return game;
    }

    /// <summary>
    /// A missing object or one without a UiText throws here, so reading a text also proves that the
    /// object is there.
    /// </summary>
    private static string Text(HeadlessGame game, string name) => game.World.Find(name)!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// The cast holds only while the headless platform supplies a MemoryClipboard; another
    /// clipboard would throw here.
    /// </summary>
    private static MemoryClipboard Clipboard(HeadlessGame game) => (MemoryClipboard)game.World.Platform.Clipboard;

    [Fact]
    public void SharingALinkPutsItOnTheClipboardAndSaysSo()
    {
        using var game = Start();
        zGridController.instance!.money = 1234;
        FacebookManager.instance!.ShareFB();
        // Three parts are joined by line feeds: the challenge with the money set above, the title
        // and the store address.
        Assert.Equal("Can you beat my best 1234 $?\nQuarry Rush~\n" + GameSettings.StorePageAddress, Clipboard(game).GetText());
        Assert.Equal(LocalSocialNetwork.CopiedNotice, Text(game, "ServiceNoticeText"));
        FacebookManager.instance.ShareFBMainMenu();
        Assert.StartsWith("Join in and mine Bitcoin with me!!!\n", Clipboard(game).GetText());
        game.Step();
        // Two shares came in quick succession, so this shows that the second notice does not stack
        // on the first.
        Assert.Single(game.World.Objects, o => o.Name == Notice.ObjectName);
        game.Run(Notice.Seconds + 0.1);
        Assert.Null(game.World.Find(Notice.ObjectName));
    }

    [Fact]
    public void TheLeaderboardPanelRanksMoneyAndBitcoinsApartAndLeadsToTheAchievements()
    {
        using var game = Start();
        // The figures are chosen so that the two rankings differ: by money the games rank third,
        // first, second, by bags first, third, second. A panel that sorted both lists by one
        // figure would fail.
        foreach (var (money, bags) in new[] { (5200, 2), (800, 0), (12000, 1) })
        {
            zGridController.instance!.money = money;
            for (int i = 0; i < bags; i++) zGameManager.instance!.IncreaseNumberBag();
            zGameManager.instance!.losed = true;
            game.Run(1.1);
            // An advert does not have to follow each game, so the skip button is pressed only when
            // a card is up; pressing it blindly would depend on the advert's timing.
            if (game.World.FindObjectOfType<HouseAdCard>() is not null) game.Press("AdSkip");
            zUIManager.instance!.Restart();
            game.Run(0.2);
        }

        LeaderBoardController.instance!.OpenLeaderboards();
        // The rewarded interstitial comes first and covers the panel until it is closed.
        game.Press("AdClose");
        Assert.Equal(new[] { "12000$", "5200$", "800$" }, Enumerable.Range(0, 3).Select(i => Text(game, $"MoneyScore{i}")));
        Assert.Equal(new[] { "2 BTC", "1 BTC", "0 BTC" }, Enumerable.Range(0, 3).Select(i => Text(game, $"BitcoinScore{i}")));
        // Three games were played, so a fourth row would be an entry too many.
        Assert.Null(game.World.Find("MoneyScore3"));
        Assert.Equal("1 Jan 2026", Text(game, "MoneyDate0"));

        game.Press("LeaderboardAchievements");
        // The best game made 12000 and the most bags in one game was 2, which is enough for the
        // first two achievements but not for the third.
        Assert.Equal("First bitcoin", Text(game, "Achievement0"));
        Assert.Equal("Ten thousand", Text(game, "Achievement1"));
        Assert.Equal("(locked) Bag hauler", Text(game, "Achievement2"));
        game.Press("AchievementsBack");
        game.Press("LeaderboardClose");
        Assert.Null(game.World.Find(LeaderboardPanel.ObjectName));

        var file = Path.Combine(game.DataDirectory, LocalLeaderboard.FileName);
        var reopened = new LocalLeaderboard(file, game.World.Log, game.World.Clock);
        // A second leaderboard on the same file proves that the results reached the disk. Each
        // game leaves one money and one bitcoin entry, even with no bags, so 3 games give 6.
        Assert.Equal(6, reopened.Entries.Count);
        Assert.Equal(3, reopened.Games);
    }

    [Fact]
    public void AScreenshotShareShowsThePictureCopiesItsPathAndOffersItsFolder()
    {
        using var game = Start();
        zGameManager.instance!.ShareScreenshot();
        // The share has to capture the screen first, which takes a few frames, so the file is not
        // there straight after the call.
        game.Run(0.1);
        var path = Path.Combine(game.World.CacheDirectory!, zGameManager.ShareFileName);
        Assert.True(File.Exists(path));
        Assert.Equal(path, Clipboard(game).GetText());
        var picture = game.World.Find("SharePicture")!.GetComponent<UiImage>()!;
        Assert.Equal((540, 960), (picture.Sprite!.Image.Width, picture.Sprite.Image.Height));
        Assert.Equal("Saved as ShareImg.png", Text(game, "ShareSaved"));
        game.Press("ShareOpenFolder");
        Assert.DoesNotContain(game.Log.Entries, e => e.Text.StartsWith("Not opening folder", StringComparison.Ordinal));
        // Esc closes the panel, as its Close button does, and leaves the game running.
        game.PressKey(QuarryRush.Engine.Input.Key.Escape);
        Assert.Null(game.World.Find(SharePanel.ObjectName));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}

/// <summary>A link or folder that cannot be opened says so on screen, with the address or path to copy.</summary>
public class OpenFailureTests
{
    /// <summary>
    /// The two cases reach the same card from different scenes: the menu's rate button with an
    /// address, and the share panel's folder button with a path.
    /// </summary>
    [Theory]
    [InlineData("Rate")]
    [InlineData("Open folder")]
    public void WithNoProgramToStartTheCardShowsWhatToCopyAndPutsItOnTheClipboard(string what)
    {
        using var game = HeadlessGame.Start(what == "Rate" ? GameScenes.MainMenu : GameScenes.Board, new HeadlessOptions { LocalServices = true });
        game.Run(1);
        // Set before any button is pressed, so the first attempt to open something already fails.
        game.Launcher.Fails = true;
        string expected;
        if (what == "Rate")
        {
            game.Press("Rate");
            expected = GameSettings.StorePageAddress;
        }
        else
        {
            zGameManager.instance!.ShareScreenshot();
            game.Run(0.1);
            game.Press("ShareOpenFolder");
            expected = game.World.CacheDirectory!;
        }
        Assert.Empty(game.Launcher.Started);
        var shown = game.World.Find("CopyCardText")!.GetComponent<UiText>()!.Text;
        // The card breaks the text to fit, so its line feeds are taken out before comparing; the
        // clipboard must hold the text unbroken.
        Assert.Equal(expected, shown.Replace("\n", "", StringComparison.Ordinal));
        Assert.Equal(expected, ((MemoryClipboard)game.World.Platform.Clipboard).GetText());
        Assert.Equal("It is on the clipboard", game.World.Find("CopyCardCopied")!.GetComponent<UiText>()!.Text);
        game.Press(CopyCard.CloseButton);
        Assert.Null(game.World.Find(CopyCard.ObjectName));
    }

    /// <summary>
    /// The first text needs more than one line, the second fits on one with 32 characters, and the
    /// third has a 52-character name without a slash, so it must be cut inside the name.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.tarnwick.pebblerun")]
    [InlineData("/home/someone/.cache/quarry-rush")]
    [InlineData("/a/very-long-folder-name-without-any-break-in-it-at-all/x")]
    public void AnAddressIsCutIntoLinesThatFitTheCardAndLoseNothing(string text)
    {
        var lines = CopyCard.Wrap(text).Split('\n');
        Assert.Equal(text, string.Concat(lines));
        // The lower bound rules out empty lines, which the joined text above would not reveal.
        Assert.All(lines, l => Assert.InRange(l.Length, 1, 40));
    }
}
