using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Coins;

namespace QuarryRush.Game.Pieces;

// What the player sees of a tile's fate: the pop with its sound and coin ball, the landing,
// the danger glow and shaking, the hint glow, and the drop off the screen at game over.
public sealed partial class zTileManager
{
    public const int TapLayer = 8;
    public const int ClearedLayer = 9;

    public void Comsume()
    {
        if (_bubbleSound is not null)
        {
            var sound = Instantiate(_bubbleSound, Position);
            StartRoutine(DestroySomething(sound));
        }
        Object.Layer = ClearedLayer;
        alreadyDed = true;
        ani?.Play("Explode");
        _child.OrNull()?.GetComponent<zBallCoinController>()?.GoToNewFather();
        StartRoutine("CoroutineComsume", CoroutineComsume());
    }

    public void ComsumeByClick() => StartRoutine(CoroutineConsumeByClick());

    public void ExplodeBecauseOfBomb(Vector3 pos)
    {
        alreadyDed = true;
        Comsume();
    }

    public void Fall() => StartRoutine(FallCoroutine());

    public void TriggerEnableAnimation()
    {
        ani?.Play("HighLight");
        hightlighting = true;
    }

    public void TriggerDisableAnimation()
    {
        if (almostDed)
        {
            coroutineShake.Stop();
            StopAllRoutines();
            almostDed = false;
        }
        ani?.Play("NormalState");
        hightlighting = false;
    }

    private void HintShow() => ani?.Play("HighLight");

    private void HintOff() => ani?.Play("NormalState");

    public void Shake()
    {
        almostDed = true;
        int r = Random.Range(0, 2);
        // A tile shakes with one chain at a time: shaking it again replaces the running chain.
        coroutineShake.Stop();
        coroutineShake = StartRoutine(CoroutineShake(r));
    }

    public void UnShake()
    {
        coroutineShake.Stop();
        StopAllRoutines();
        almostDed = false;
    }

    public void GameOver()
    {
        alreadyDed = true;
        World.Tweens.Move(Object, new Vector3(Position.X, -5f, 0f), 1f);
    }

    private IEnumerator DestroySomething(SceneObject sound)
    {
        yield return Wait.Seconds(1f);
        Destroy(sound);
    }

    private IEnumerator CoroutineComsume()
    {
        yield return Wait.Seconds(1f);
        Destroy(Object);
    }

    private IEnumerator CoroutineConsumeByClick()
    {
        yield return Wait.Seconds(posInDestroy * 0.05f);
        Comsume();
    }

    private IEnumerator FallCoroutine()
    {
        yield return Wait.Seconds(timeToMove);
        if (!alreadyDed) ani?.Play("Fall");
    }

    private IEnumerator CoroutineShake(int rand)
    {
        var here = Position;
        // Reduced motion keeps the shake's rhythm (and so every timing of the board) but not its sway.
        float sway = Settings.PlayerSettings.ReducedMotion ? 0f : 0.025f;
        World.Tweens.Move(Object, new Vector3(here.X + (rand == 1 ? sway : -sway), here.Y, 0f), 0.2f);
        yield return Wait.Seconds(0.1f);
        coroutineShake = StartRoutine(CoroutineShake(rand == 1 ? 0 : 1));
    }
}
