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
        StartRoutine("CoroutineComsume", Steps.After(this, 1f, static t => t.Destroy(t.Object)));
    }

    public void ComsumeByClick() => StartRoutine(Steps.After(this, posInDestroy * 0.05f, static t => t.Comsume()));

    public void ExplodeBecauseOfBomb(Vector3 pos)
    {
        alreadyDed = true;
        Comsume();
    }

    public void Fall() => StartRoutine(Steps.After(this, timeToMove, static t =>
    {
        if (!t.alreadyDed) t.ani?.Play("Fall");
    }));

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
        coroutineShake = StartRoutine(Steps.Of(this, r, CoroutineShake));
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
        // The sink is scenery: the game-over panel keeps its own second, so reduced motion may shorten it.
        World.Tweens.Move(Object, new Vector3(Position.X, -5f, 0f), Settings.Motion.Glide(1f));
    }

    // Pop sounds are used again: only the one made for this pop, still in that life, is the tile's to end.
    private IEnumerator DestroySomething(SceneObject sound) =>
        Steps.After(this, 1f, (sound, sound.Life), static (t, made) =>
        {
            if (made.sound.IsLive(made.Life)) t.Destroy(made.sound);
        });

    private static object? CoroutineShake(zTileManager t, ref int rand, int step)
    {
        if (step == 0)
        {
            var here = t.Position;
            // Reduced motion keeps the shake's rhythm (and so every timing of the board) but not its sway.
            float sway = Settings.PlayerSettings.ReducedMotion ? 0f : 0.025f;
            t.World.Tweens.Move(t.Object, new Vector3(here.X + (rand == 1 ? sway : -sway), here.Y, 0f), 0.2f);
            return Wait.Seconds(0.1f);
        }
        t.coroutineShake = t.StartRoutine(Steps.Of(t, rand == 1 ? 0 : 1, CoroutineShake));
        return Steps.End;
    }
}
