using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board.Model;
using QuarryRush.Game.Events;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;

namespace QuarryRush.Game.Board;

/// <summary>
/// The board: the grid of cells, its geometry and its <see cref="State"/>, which keeps the
/// board's timed activities out of each other's way. Split by concern: layout (here), clearing,
/// settling, hints, rising rows and danger, and special pieces.
/// </summary>
public sealed partial class zGridController : Component
{
    /// <summary>
    /// What the board is doing: every flag below that names a moment of the board's timing
    /// (`consuming`, `movingTile`, `losed`, `almostLosed`, `creatingNewTile` …) reads and writes it.
    /// </summary>
    public BoardState State { get; } = new();

    public int width;
    public SceneObject? _combo;
    public int height;
    public float scaleDis = 0.8f;
    public float scales;
    public SceneObject?[,] grid = new SceneObject?[0, 0];
    public Template _moneyTile = null!;
    public Template? _moneyBag;
    public Template? _bomb;
    public List<SceneObject> consumeable = new();
    /// <summary>The zGridController of the world running on this thread (each world has its own).</summary>
    public static zGridController? instance
    {
        get => SingleInstances.OfCurrent<zGridController>();
        set => SingleInstances.SetOfCurrent(value);
    }
    public bool consuming { get => State.TapsRefused; set => State.TapsRefused = value; }
    public float spawningTime;
    public bool losed { get => State.Stopped; set => State.Stopped = value; }
    public bool almostLosed { get => State.InDanger; set => State.InDanger = value; }
    public Animator? aniCountDown;
    public Vector3 startPos = new(-3f, -4f, 0f);
    public SceneObject?[] maxColumns = Array.Empty<SceneObject?>();
    public SceneObject? _parentOfBalls;
    public float timeToMove;
    public SceneObject? _countDown;
    public SceneObject? _moneyBagTarget;
    public int money;
    public List<SceneObject> hint = new();
    public List<SceneObject> highestCountHint = new();
    public Template? _clickSound;
    public Template? _textScore;
    public Vector2[] surrounding = { new(0, 1), new(0, -1), new(1, 0), new(-1, 0) };
    public bool creatingNewTile { get => State.RowRising; set => State.RowRising = value; }
    public bool showHinting { get => State.HintShown; set => State.HintShown = value; }
    public bool hightlighted { get => State.ColumnsLit; set => State.ColumnsLit = value; }
    public bool endGamePush { get => State.PushRefused; set => State.PushRefused = value; }
    public bool alreadyEnding { get => State.DangerRunning; set => State.DangerRunning = value; }
    public float spawnBombTime;
    public int timeToSelfDes;
    public List<SceneObject> tempItem = new();
    public int currentKind = 4;
    public bool waitingSpawn { get => State.RowWaitsForGlides; set => State.RowWaitsForGlides = value; }
    public SceneObject? _background;
    public float moreTime;
    public List<int> listColumnHaveItem = new();
    public List<SceneObject> listOfExplodeBomb = new();
    public bool movingTile { get => State.GlidesHeld; set => State.GlidesHeld = value; }
    public SceneObject? _bar;

    /// <summary>The tag of an ordinary tile; any other piece is a money bag or a bomb.</summary>
    public const string TileTag = "Tile";
    public const string MoneyBagTag = "MoneyBag";
    public const string BombTag = "Bomb";

    /// <summary>Where the cells are: <see cref="startPos"/>, <see cref="scaleDis"/> and <see cref="scales"/> as one.</summary>
    public CellGeometry Geometry => new(startPos, scaleDis, scales);

    /// <summary>Width of a cell in world units.</summary>
    public float CellPitch => Geometry.Pitch;

    protected override void Awake()
    {
        if (instance.IsLive()) Destroy(Object);
        else
        {
            instance = this;
            events = GameEvents.Of(World);
            events.BagCollected += OnBagCollected;
            events.StrikeStarted += OnStrikeStarted;
            events.StrikeEnded += OnStrikeEnded;
            events.OnGameEnd(GameEndStage.BoardStopped, this, _ => losed = true);
            events.OnGameEnd(GameEndStage.BombsStopped, this, _ => StopSpawnBomb());
        }
        aniCountDown = _countDown?.GetComponent<Animator>();
    }

    private GameEvents? events;

    // A bag that reached the counter lets taps in again at once.
    private void OnBagCollected(BagCollected _) => State.PaidOut();

    // A combo's lightning: taps and glides wait for it, and the next row a second longer.
    private void OnStrikeStarted(StrikeStarted _)
    {
        moreTime += 1f;
        State.Take(BoardHold.Strike, glides: true);
    }

    // The struck column is cleared: the board closes the gap and looks for a hint again.
    private void OnStrikeEnded(StrikeEnded _)
    {
        State.GiveBack(BoardHold.Strike);
        CheckNullAround();
        State.LetGlide();
        HintCheck();
    }

    protected override void OnDestroy()
    {
        if (events is null) return;
        events.BagCollected -= OnBagCollected;
        events.StrikeStarted -= OnStrikeStarted;
        events.StrikeEnded -= OnStrikeEnded;
    }

    /// <summary>The game manager's game this board was made for; it is over for this board once a restart begins the next.</summary>
    public int Game { get; private set; }

    /// <summary>False from the moment the game is restarted, until this board is gone.</summary>
    public bool PlaysTheCurrentGame => zGameManager.instance.OrNull() is not { } m || m.Game == Game;

    protected override void Start()
    {
        Game = zGameManager.instance.OrNull()?.Game ?? 0;
        State.Begin();
        scales = CellGeometry.ScalesFor(width, height);
        SpawnMap(width, height, scales);
        consumeable = new List<SceneObject>();
        StartRoutine("ShowHintCorotine", ShowHintCorotine());
        hightlighted = false;
        alreadyEnding = false;
        HintCheck();
        InvokeRepeating("SpawnBomb", SpawnBomb, 0f, spawnBombTime);
    }

    public void SpawnMap(int wids, int heighs, float scale)
    {
        height = heighs;
        width = wids;
        scales = scale;
        maxColumns = new SceneObject?[System.Math.Max(0, width)];
        grid = new SceneObject?[System.Math.Max(0, width), System.Math.Max(0, height)];
        for (int x = 0; x < width; x++)
            for (int y = 2; y < height / 2; y++) MakeTile(x, y, CellPosition(x, y));
    }

    public void SpawnRandomTileValue(SceneObject tempObject)
    {
        int kinds = zGameManager.instance.OrNull()?.numberOfKind ?? 4;
        tempObject.GetComponent<zTileManager>()?.SetKind(Random.Range(0, kinds));
    }

    public void ChangeTilePos(SceneObject tempObject, int xTemp, int yTemp)
    {
        var tile = tempObject.GetComponent<zTileManager>();
        if (tile is null) return;
        tile.x = xTemp;
        tile.y = yTemp;
    }

    /// <summary>The world position of cell (x, y).</summary>
    public Vector3 CellPosition(int x, int y) => Geometry.Position(x, y);

    /// <summary>The piece in a cell, or null when the cell is empty or its piece is gone.</summary>
    public SceneObject? PieceAt(int x, int y) => grid[x, y].OrNull();

    /// <summary>The tile of the same kind one step away from <paramref name="t"/>, or null (off the board, empty, or another piece).</summary>
    private zTileManager? SameKindNeighbour(zTileManager t, Vector2 step)
    {
        int nx = t.x + (int)step.X, ny = t.y + (int)step.Y;
        if (nx < 0 || nx >= width || ny < 0 || ny >= height) return null;
        var next = PieceAt(nx, ny);
        if (!IsTile(next)) return null;
        var n = TileOf(next!);
        return n.kind == t.kind ? n : null;
    }

    private static bool IsTile(SceneObject? piece) => piece.IsLive() && piece!.Tag == TileTag;

    private static zTileManager TileOf(SceneObject piece) => piece.GetComponent<zTileManager>()!;

    private static zMoneyBagManager? SpecialOf(SceneObject piece) => piece.GetComponent<zMoneyBagManager>();
}
