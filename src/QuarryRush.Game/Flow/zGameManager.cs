using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Board;
using QuarryRush.Game.Events;
using QuarryRush.Game.Market;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The state of one game that outlives the board scene: kinds in play, bags collected, the
/// mode and its target, lost or won. It watches for the end and runs the end-of-game sequence.
/// </summary>
public sealed partial class zGameManager : Component
{
    public int numberOfKind = 4;
    /// <summary>The zGameManager of the world running on this thread (each world has its own).</summary>
    public static zGameManager? instance
    {
        get => SingleInstances.OfCurrent<zGameManager>();
        set => SingleInstances.SetOfCurrent(value);
    }
    public bool losed;
    public bool win;
    public int numberOfMoneyBag;
    private int numberOfMoneyBagRequi = 10;
    public int mode;
    public SceneObject? _tempCoinFather;

    /// <summary>The last captured screenshot (RGB, no mipmaps), made by the first capture and written into by later ones.</summary>
    public Texture2D? CapturedScreenshot;

    private bool setEnded;

    /// <summary>Counts the games started by a restart; a board knows the one it was made for.</summary>
    public int Game { get; private set; }

    /// <summary>The bag target of mode 0 (set in the scene).</summary>
    public int NumberOfMoneyBagRequi
    {
        get => numberOfMoneyBagRequi;
        set => numberOfMoneyBagRequi = value;
    }

    /// <summary>Whether the end-of-game sequence has begun for this game.</summary>
    public bool SetEnded => setEnded;

    protected override void Awake()
    {
        if (instance.IsLive())
        {
            Destroy(Object);
        }
        else
        {
            instance = this;
            World.DontDestroyOnLoad(Object);
            events = GameEvents.Of(World);
            events.BagCollected += OnBagCollected;
        }
        numberOfMoneyBag = 0;
        losed = false;
        win = false;
    }

    protected override void Update()
    {
        if ((losed || win) && !setEnded) StartRoutine(nameof(EndGame), EndGame());
    }

    private IEnumerator EndGame()
    {
        setEnded = true;
        var board = zGridController.instance.OrNull();
        if (World.Singles.Get<RunSettings>()?.EndPicture ?? true) StartRoutine(CRCaptureEnd(board?.money ?? 0, numberOfMoneyBag));
        yield return Wait.Seconds(1f);
        board = zGridController.instance.OrNull();
        var session = GameSession.instance.OrNull();
        // A game at a relaxed pace is no match for the others: it goes to no leaderboard.
        end = new GameEnded(board?.money ?? 0, numberOfMoneyBag, Replaying: session is { Replaying: true },
            Ranked: session?.Pace is null or Settings.RelaxedPace.Full);
        // Each subsystem does its part at its step (GameEndStage): the board stops, the totals are
        // saved, the bombs stop, the session keeps the replay and statistics, the panel shows, the
        // scores go out, then the advert.
        (events ?? GameEvents.Of(World)).Raise(end);
    }

    // The end of the game being played once it has begun, else null.
    private GameEnded? end;

    // The game's end has added its money and bitcoins to the saved totals.
    private bool totalsWritten => end is { TotalsWritten: true };

    public void IncreaseNumberBag()
    {
        numberOfMoneyBag++;
        // A bag already on its way when the end wrote the totals still pays out, and the game's
        // counters show it: its bitcoin goes into the saved totals too, so they never fall one short.
        if (totalsWritten) Database.instance.OrNull()?.AddLateBitcoin();
        if (mode == 0 && numberOfMoneyBag >= numberOfMoneyBagRequi) win = true;
    }

    private GameEvents? events;

    // A bag of the game being played counts here, then on the screen's counter.
    private void OnBagCollected(BagCollected e)
    {
        if (!e.ForCurrentGame) return;
        IncreaseNumberBag();
        events?.Raise(new BagCounted(numberOfMoneyBag));
    }

    protected override void OnDestroy()
    {
        if (events is not null) events.BagCollected -= OnBagCollected;
    }

    /// <summary>The reset for a new game.</summary>
    public void ReloadGame()
    {
        // An end still waiting out its second belongs to the old game; left running it would end the new one.
        StopRoutine(nameof(EndGame));
        Game++;
        losed = false;
        win = false;
        setEnded = false;
        end = null;
        numberOfMoneyBag = 0;
    }

    /// <summary>A price for the market, 5000 to 20000 inclusive.</summary>
    public int RandomForShop() => Market.MarketModel.DrawPrice(Random);
}
