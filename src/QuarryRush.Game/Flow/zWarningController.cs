using System.Collections;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Game.Flow;

/// <summary>The danger alarm: while its object is active its sound starts again every 0.6 s of game time.</summary>
public sealed class zWarningController : Component
{
    public const float Period = 0.6f;

    protected override void OnEnable() => StartRoutine(Replay());

    private IEnumerator Replay() => Steps.Of(this, 0, Replay);

    private static object? Replay(zWarningController w, ref int _, int step)
    {
        if (step == 0)
        {
            w.GetComponent<AudioSource>()?.Play();
            return Wait.Seconds(Period);
        }
        w.StartRoutine(w.Replay());
        return Steps.End;
    }
}
