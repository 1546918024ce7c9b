using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Coins;

/// <summary>The coin ball a tile carries; when the tile pops it flies to the coins' gathering point (in half the time in reduced motion: it only decorates, the rail's coins are made on their own clock).</summary>
public sealed class zBallCoinController : Component
{
    public SceneObject? tempFather;

    protected override void Start() => tempFather = zGameManager.instance.OrNull()?._tempCoinFather;

    /// <summary>Drawn above the board while it flies, not hidden behind the tiles any more.</summary>
    public const int FlyingSortingOrder = 250;

    public void GoToNewFather()
    {
        var renderer = GetComponent<QuarryRush.Engine.Drawing.SpriteRenderer>();
        if (renderer is not null) renderer.SortingOrder = FlyingSortingOrder;
        var father = tempFather.OrNull() ?? zGameManager.instance.OrNull()?._tempCoinFather.OrNull();
        if (father is not null)
        {
            Object.SetParent(father, keepWorldPosition: true);
            World.Tweens.Move(Object, father.Position, Settings.Motion.Glide(1f));
        }
        else
        {
            // No gathering point in this scene: leave the ball where the tile was, free of it.
            Object.SetParent(null, keepWorldPosition: true);
        }
        StartRoutine(Steps.After(this, Settings.Motion.Glide(1f), static b => b.Destroy(b.Object)));
    }
}
