using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Coins;

/// <summary>
/// The coin spawner and the owner of the coin queue on the rail. Coins are made at the rail's
/// start, the head waits at the meeting point and slides into the sink; when
/// <see cref="CoinsPerBag"/> coins wait at once the whole queue becomes a money bag.
/// </summary>
public sealed class zCoinManager : Component
{
    public const int CoinsPerBag = 44;
    public const float CoinRailY = 3.42f;
    public static readonly Vector3 CoinSpawnPoint = new(-2.5f, CoinRailY, 0f);

    /// <summary>The zCoinManager of the world running on this thread (each world has its own).</summary>

    public static zCoinManager? instance

    {

        get => SingleInstances.OfCurrent<zCoinManager>();

        set => SingleInstances.SetOfCurrent(value);

    }
    public Template? _coinPrefabs;
    public Vector3 spawningPos;
    public List<SceneObject> listOfCoin = new();
    public float consumingTime;
    public Vector3 meetingPos;
    public SceneObject? _coinCollector;
    public Template? _coinSound;
    private Vector3 spawnAdd = new(-2.2f, 0f, 0f);
    private Vector3 meetingAdd = new(2f, 0f, 0f);

    /// <summary>Offset of <see cref="spawningPos"/> from the collector (set in the scene).</summary>
    public Vector3 SpawnAdd { get => spawnAdd; set => spawnAdd = value; }

    /// <summary>Offset of <see cref="meetingPos"/> from the collector (set in the scene).</summary>
    public Vector3 MeetingAdd { get => meetingAdd; set => meetingAdd = value; }

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
        listOfCoin = new List<SceneObject>();
    }

    protected override void Start()
    {
        var c = _coinCollector.OrNull()?.Position ?? Vector3.Zero;
        spawningPos = c + spawnAdd;
        meetingPos = c + meetingAdd;
    }

    /// <summary>
    /// Coin balls in flight hang under the game manager's gathering point, which outlives the
    /// board; they belong to this board all the same, and go with it instead of flying on
    /// across the next game's first second.
    /// </summary>
    protected override void OnDestroy()
    {
        var father = zGameManager.instance.OrNull()?._tempCoinFather.OrNull();
        if (father is null) return;
        foreach (var child in father.Children)
            if (child.GetComponent<zBallCoinController>() is not null) Destroy(child);
    }

    /// <summary>Creates <paramref name="k"/> coins, one every 0.1 s, the first at once.</summary>
    public IEnumerator SpawnCointCorotine(int k) => Steps.Of(this, k, SpawnCointCorotine);

    // Step n makes coin n, so the step counts the coins.
    private static object? SpawnCointCorotine(zCoinManager m, ref int k, int counter)
    {
        if (counter >= k) return Steps.End;
        m.SpawnCoin();
        return Wait.Seconds(0.1f);
    }

    private void SpawnCoinInvoke() => SpawnCoin();

    private void SpawnCoin()
    {
        if (_coinSound is not null)
        {
            StartRoutine("CoinSound", Steps.Of(this, default((SceneObject? Sound, long Life)), CoinSound));
            Instantiate(_coinSound, Position);
        }
        if (_coinPrefabs is null) return;
        var coin = Instantiate(_coinPrefabs, CoinSpawnPoint);
        listOfCoin.Add(coin);
        var single = coin.GetComponent<zSingleCoinManager>();
        if (single is not null)
        {
            if (listOfCoin.Count > 1) single.theFirstCoint = listOfCoin[0];
            single.placeInList = listOfCoin.Count - 1;
            single.meetingPos = new Vector3(meetingPos.X, CoinRailY, 0f);
            single.scale = 0.6f;
        }
        CreateBag();
    }

    private static object? CoinSound(zCoinManager m, ref (SceneObject? Sound, long Life) made, int step)
    {
        if (step == 0)
        {
            var sound = m.Instantiate(m._coinSound!, m.Position);
            made = (sound, sound.Life);
            return Wait.Seconds(1f);
        }
        // Sounds are used again: only the one made here, still in that life, is this routine's to end.
        if (made.Sound.IsLive(made.Life)) m.Destroy(made.Sound);
        return Steps.End;
    }

    /// <summary>A full queue becomes one money bag on the board.</summary>
    public void CreateBag()
    {
        if (listOfCoin.Count < CoinsPerBag) return;
        foreach (var coin in listOfCoin) Destroy(coin);
        zGridController.instance.OrNull()?.SpawnBagOfMoney(zGridController.DropMoneyBag);
        listOfCoin.Clear();
    }

    /// <summary>The sink swallowed the head: it goes and the queue moves up one place.</summary>
    public void ChangePosInList()
    {
        if (listOfCoin.Count == 0) return;
        Destroy(listOfCoin[0]);
        listOfCoin.RemoveAt(0);
        foreach (var coin in listOfCoin)
        {
            var single = coin.GetComponent<zSingleCoinManager>();
            if (single is null) continue;
            single.placeInList--;
            if (single.placeInList != 0) single.theFirstCoint = listOfCoin[0];
        }
    }
}
