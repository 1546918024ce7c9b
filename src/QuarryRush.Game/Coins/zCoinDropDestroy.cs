using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Game.Coins;

/// <summary>Removes a short-lived coin effect object 2 s after it becomes active.</summary>
public sealed class zCoinDropDestroy : Component
{
    protected override void Start() => StartRoutine("SelfDestroySound", Steps.After(this, 2f, static c => c.Destroy(c.Object)));
}
