using System.Globalization;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;
using QuarryRush.Game.Events;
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
    /// <summary>The zUIManager of the world running on this thread (each world has its own).</summary>
    public static zUIManager? instance
    {
        get => SingleInstances.OfCurrent<zUIManager>();
        set => SingleInstances.SetOfCurrent(value);
    }
    public UiText? _bitCoinTxt;
    public UiText? _moneyTxt;
    public UiText? _bitCoinGameOverTxt;
    public UiText? _moneyGameOverTxt;
    public SceneObject? _gameOverPanel;
    public SceneObject? _pausePanel;

    /// <summary>The game-over panel's lines beside the two counts: the day of a daily quarry, the game's time, a new best, the achievements it unlocked.</summary>
    public UiText? _dailyGameOverTxt;
    public UiText? _timeGameOverTxt;
    public UiText? _bestGameOverTxt;
    public UiText? _achievementGameOverTxt;

    /// <summary>What became of a daily game on the online board (sent, ranked, refused, unranked); empty offline.</summary>
    public UiText? _onlineGameOverTxt;

    private readonly List<string> achievementsThisGame = new();

    protected override void Awake()
    {
        if (instance.IsLive()) return;
        instance = this;
        events = GameEvents.Of(World);
        events.BagCounted += OnBagCounted;
    }

    private GameEvents? events;

    private void OnBagCounted(BagCounted _) => IncreaseCoin();

    protected override void OnDestroy()
    {
        if (events is not null) events.BagCounted -= OnBagCounted;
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
        var session = Replays.GameSession.instance.OrNull();
        var end = session?.LastEnd;
        if (_dailyGameOverTxt is not null) _dailyGameOverTxt.Text = DailyText(session?.Daily);
        if (_timeGameOverTxt is not null) _timeGameOverTxt.Text = end?.TimeText() ?? "";
        if (_bestGameOverTxt is not null) _bestGameOverTxt.Text = end?.BestText() ?? "";
        ShowAchievements();
        ArrangeGameOverLines();
        if (_gameOverPanel is not null)
        {
            _gameOverPanel.SetActive(true);
            _gameOverPanel.GetComponentInChildren<Animator>()?.Play("GameOverShow");
        }
        ResumeTime();
    }

    /// <summary>An achievement this game unlocked (reported just after the panel shows): the panel names it.</summary>
    public void AchievementUnlocked(string title)
    {
        achievementsThisGame.Add(title);
        ShowAchievements();
        ArrangeGameOverLines();
    }

    /// <summary>The panel's lines that have something to say, stacked in the middle of the band between its title and its buttons.</summary>
    internal void ArrangeGameOverLines()
    {
        Span<float> heights = stackalloc float[7];
        var lines = GameOverLines();
        float total = -GameOverLineGap;
        for (int i = 0; i < lines.Length; i++)
        {
            heights[i] = lines[i] is { } t && t.Text.Length > 0 ? t.Size.Y : 0f;
            if (heights[i] > 0f) total += heights[i] + GameOverLineGap;
        }
        float y = GameOverBandCentre - total / 2f;
        for (int i = 0; i < lines.Length; i++)
        {
            if (heights[i] <= 0f || lines[i] is not { } t) continue;
            t.Centre = t.Centre with { Y = y + heights[i] / 2f };
            y += heights[i] + GameOverLineGap;
        }
    }

    private UiText?[] GameOverLines() => [_dailyGameOverTxt, _onlineGameOverTxt, _bitCoinGameOverTxt, _moneyGameOverTxt, _timeGameOverTxt, _bestGameOverTxt, _achievementGameOverTxt];

    // The middle of the game-over card's room between its title (its box's foot at -249.5) and its first button (its top at -6).
    private const float GameOverBandCentre = -128f;

    private const float GameOverLineGap = 6f;

    private void ShowAchievements()
    {
        if (_achievementGameOverTxt is null) return;
        var named = (achievementsThisGame.Count == 1 ? "Achievement: " : "Achievements: ") + string.Join(", ", achievementsThisGame);
        _achievementGameOverTxt.Text = achievementsThisGame.Count switch
        {
            0 => "",
            _ when named.Length <= AchievementLineLength => named,
            var n => n.ToString(CultureInfo.InvariantCulture) + " achievements unlocked",
        };
    }

    // What fits the game-over card's width at the line's size.
    private const int AchievementLineLength = 30;

    /// <summary>"Daily quarry · 1 Jan 2027" for a daily game, "" for any other.</summary>
    public static string DailyText(DateOnly? daily) =>
        daily is { } day ? "Daily quarry · " + day.ToString("d MMM yyyy", CultureInfo.InvariantCulture) : "";

    private void ResumeTime()
    {
        if (Time.TimeScale == 0f) Time.TimeScale = 1f;
    }
}
