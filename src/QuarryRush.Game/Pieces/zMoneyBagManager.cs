using System.Collections;
using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Pieces;

/// <summary>
/// The money bag and the bomb, told apart by tag. Only the parts the board already calls exist
/// so far; no bag or bomb is made yet, so none of this runs.
/// </summary>
public sealed class zMoneyBagManager : Component
{
    public int kind;
    public int x;
    public int y;
    public bool moved;

    /// <summary>Settles, then pays out a bag or sets off a bomb; the board runs it.</summary>
    public IEnumerator DestroySelf()
    {
        yield break;
    }

    public void GameOver()
    {
    }
}
