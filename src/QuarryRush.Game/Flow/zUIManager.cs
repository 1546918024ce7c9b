using System.Globalization;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The screens' buttons and the board screen's texts: the in-game counters, pause and resume,
/// restart, the game-over panel, the way to the main menu and the market, and the buttons that
/// reach the services. Pausing is the global time scale at 0; everything that ends the pause
/// or leaves the board sets it back to 1 only when it is exactly 0. A service that is not live
/// is skipped.
/// </summary>
public sealed class zUIManager : Component
{
    public static zUIManager? instance;
    public UiText? _bitCoinTxt;
    public UiText? _moneyTxt;
    public UiText? _bitCoinGameOverTxt;
    public UiText? _moneyGameOverTxt;
    public SceneObject? _gameOverPanel;
    public SceneObject? _pausePanel;

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void IncreaseCoin()
    {
        var manager = zGameManager.instance.OrNull();
        if (_bitCoinTxt is not null && manager is not null) _bitCoinTxt.SetNumber(manager.numberOfMoneyBag);
        ResumeTime();
    }

    public void InsceaseMoney()
    {
        var board = zGridController.instance.OrNull();
        if (_moneyTxt is not null && board is not null) _moneyTxt.SetNumber(board.money, "$");
        ResumeTime();
    }

    public void ClickPause()
    {
        _pausePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ClickResume()
    {
        _pausePanel?.SetActive(false);
        ResumeTime();
    }

    public void Resume() => ResumeTime();

    public void Restart()
    {
        Replays.GameSession.instance.OrNull()?.RestartingBoard();
        World.Scenes.Load(GameScenes.Board);
        ResumeTime();
        zSoundController.instance.OrNull()?.ChangeToGame();
        zGameManager.instance.OrNull()?.ReloadGame();
    }

    public void ClickMainMenu()
    {
        AdmobController.Ins.OrNull()?.ShowRewardedInterstitialAd();
        ResumeTime();
        World.Scenes.Load(GameScenes.MainMenu);
        zSoundController.instance.OrNull()?.ChangeToGame();
    }

    public void ClickTrade()
    {
        World.Scenes.Load(GameScenes.Trade);
        ResumeTime();
        zSoundController.instance.OrNull()?.ChangeToShop();
    }

    public void ClickShowHighScore() => LeaderBoardController.instance.OrNull()?.OpenLeaderboards();

    /// <summary>
    /// Opens the game's store page in the browser, through the link opener (https only, never a
    /// shell); with no browser to start, the address is shown to copy (and put on the clipboard).
    /// </summary>
    public void RateGame()
    {
        if (!World.Links.Open(GameSettings.StorePageAddress, Log))
            Services.Local.CopyCard.Show(World, "No browser could be opened", GameSettings.StorePageAddress);
    }

    public void ShareFB() => FacebookManager.instance.OrNull()?.ShareFB();

    public void ShareFBMainMenu() => FacebookManager.instance.OrNull()?.ShareFBMainMenu();

    /// <summary>The main menu's Quit: the world shuts down at the end of this frame, which saves the store, and the window closes.</summary>
    public void ClickQuit() => World.RequestQuit();

    public void ShowGameOver()
    {
        var manager = zGameManager.instance.OrNull();
        var board = zGridController.instance.OrNull();
        if (_bitCoinGameOverTxt is not null)
            _bitCoinGameOverTxt.Text = "You mine: " + (manager?.numberOfMoneyBag ?? 0).ToString(CultureInfo.InvariantCulture) + " bitcoins";
        if (_moneyGameOverTxt is not null)
            _moneyGameOverTxt.Text = "You earn: " + (board?.money ?? 0).ToString(CultureInfo.InvariantCulture) + "$";
        if (_gameOverPanel is not null)
        {
            _gameOverPanel.SetActive(true);
            _gameOverPanel.GetComponentInChildren<Animator>()?.Play("GameOverShow");
        }
        ResumeTime();
    }

    private void ResumeTime()
    {
        if (Time.TimeScale == 0f) Time.TimeScale = 1f;
    }
}
