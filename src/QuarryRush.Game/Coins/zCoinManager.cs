using System.Collections;
using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Coins;

/// <summary>The coin spawner and its queue. Only the entry the board calls exists so far; no scene creates it yet.</summary>
public sealed class zCoinManager : Component
{
    public static zCoinManager? instance;

    /// <summary>Creates <paramref name="k"/> coins, one every 0.1 s, the first at once.</summary>
    public IEnumerator SpawnCointCorotine(int k)
    {
        yield break;
    }
}
