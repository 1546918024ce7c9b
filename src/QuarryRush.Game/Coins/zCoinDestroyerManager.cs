using System.Numerics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Physics;

namespace QuarryRush.Game.Coins;

/// <summary>The sink at the end of the rail: a trigger area that swallows the head coin.</summary>
public sealed class zCoinDestroyerManager : Component
{
    public const string CoinTag = "Coin";

    protected override void Start()
    {
        var manager = zCoinManager.instance.OrNull();
        if (manager is null) return;
        var m = manager.meetingPos;
        Object.Position = new Vector3(m.X + 1f, m.Y, m.Z);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != CoinTag) return;
        var manager = zCoinManager.instance.OrNull();
        if (manager is null) return;
        // A clink as the coin drops in; the queue's own sounds play when coins are made.
        if (manager.listOfCoin.Count > 0) GetComponent<AudioSource>()?.Play();
        manager.ChangePosInList();
    }
}
