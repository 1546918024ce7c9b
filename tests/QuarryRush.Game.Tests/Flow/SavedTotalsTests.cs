/*
 * Runs the game headlessly and compares the saved-total labels on the main menu with the
 * preference store behind them. One test earns a bitcoin through a rewarded advert after leaving a
 * board; the other writes and deletes store keys directly. Both read labels by object name through
 * one helper.
 */
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>The main menu's saved money and bitcoins follow the store the moment it changes.</summary>
public class SavedTotalsTests
{
    private static string Text(HeadlessGame game, string name) => game.World.Find(name)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void TheAdvertOverTheMainMenuPaysItsBitcoinAndTheMenuShowsItAtOnce()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { LocalServices = true });
        game.World.Prefs.SetInt("Bitcoin", 4);
        game.Run(1.5);
        game.Press("Pause");
        game.Press("MainMenu");
        game.Press("LeaveYes");
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        var card = game.World.FindObjectOfType<HouseAdCard>();
        Assert.NotNull(card);
        Assert.Equal(HouseAdKind.Rewarded, card.Kind);
        Assert.Equal("4", Text(game, "SavedBitcoin"));
        // The advert must end within 10 seconds and pays one bitcoin on top of the stored 4, so
        // store and label must both read 5.
        Assert.True(game.RunUntil(() => card.Ended, 10));
        Assert.Equal(5, game.World.Prefs.GetInt("Bitcoin"));
        Assert.Equal("5", Text(game, "SavedBitcoin"));
    }

    [Fact]
    public void AnyChangeOfTheStoredTotalsShowsOnTheMenuAndOtherKeysLeaveItAlone()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Step();
        // No frame is stepped between the write and the assertion, so the label has to follow the
        // store's change itself rather than the next update.
        game.World.Prefs.SetInt("Money", 68350);
        Assert.Equal("68350$", Text(game, "SavedMoney"));
        game.World.Prefs.DeleteKey("Money");
        Assert.Equal("0$", Text(game, "SavedMoney"));
        Text(game, "SavedBitcoin");
        game.World.Prefs.SetInt("TimeToTrade", 3);
        Assert.Equal("0", Text(game, "SavedBitcoin"));
    }
}
