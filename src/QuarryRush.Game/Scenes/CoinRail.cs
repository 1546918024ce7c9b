using System.Numerics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Physics;
using QuarryRush.Game.Art;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The coin rail along the top of the board: coins are made at its left end (where the coin
/// balls of cleared tiles gather), queue up toward the cart at its right end and drop into the
/// sink in front of the cart.
/// </summary>
public static class CoinRail
{
    public const float RailY = zCoinManager.CoinRailY;

    /// <summary>The cart, and with it the sink, sits at the rail's right end.</summary>
    public static readonly Vector3 CollectorPosition = new(2.3f, RailY, 0f);

    /// <summary>The head waits one unit short of the sink (which is one unit on from the meeting point).</summary>
    public static readonly Vector3 MeetingAdd = new(-1.05f, 0f, 0f);

    /// <summary>World units per second at which the head slides into the sink.</summary>
    public const float ConsumingTime = 1.6f;

    /// <summary>Builds the rail; the coin manager comes before the sink, which reads its meeting point.</summary>
    public static zCoinManager Build(World world)
    {
        var rail = world.CreateObject("CoinRail", position: new Vector3(-0.15f, RailY - 0.1f, 0f));
        rail.AddComponent(new SpriteRenderer { Sprite = GameArt.Rail, SortingOrder = 35, Size = new Vector2(4.9f, 0.09f) });

        var collector = world.CreateObject("CoinCollector", position: CollectorPosition);
        var cart = world.CreateObject("Cart", collector, CollectorPosition + new Vector3(0.12f, 0.08f, 0f));
        cart.AddComponent(new SpriteRenderer { Sprite = GameArt.Collector, SortingOrder = 37, Size = new Vector2(0.62f, 0.465f) });

        var managerObject = world.CreateObject("CoinManager", position: new Vector3(0f, RailY, 0f));
        var manager = managerObject.AddComponent(new zCoinManager
        {
            _coinPrefabs = CoinTemplates.Coin,
            _coinSound = CoinTemplates.CoinSound,
            _coinCollector = collector,
            consumingTime = ConsumingTime,
            MeetingAdd = MeetingAdd,
        });
        // Coin balls gather where the coins are made, 2.5 units left of this point.
        managerObject.AddComponent<zCoinCollectorController>();

        var sink = world.CreateObject("CoinSink", position: CollectorPosition);
        sink.AddComponent(new BoxCollider2D { Size = new Vector2(0.08f, 0.4f), IsTrigger = true });
        sink.AddComponent(new AudioSource { Clip = GameSounds.Coin, Volume = 0.3f, Pitch = 1.25f });
        sink.AddComponent<zCoinDestroyerManager>();
        var mouth = world.CreateObject("SinkMouth", sink, CollectorPosition + new Vector3(0.02f, -0.02f, 0f));
        mouth.AddComponent(new SpriteRenderer { Sprite = GameArt.Sink, SortingOrder = 39, Size = new Vector2(0.36f, 0.36f) });
        return manager;
    }
}
