using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Game.Board;

namespace QuarryRush.Game.Coins;

/// <summary>
/// One coin on the rail. A follower eases to its place behind the head, 0.1 units per place;
/// the head goes to the meeting point and then slides on into the sink, holding while the
/// board moves tiles.
/// </summary>
public sealed class zSingleCoinManager : Component
{
    public const float PlaceSpacing = 0.1f;

    public SceneObject? theFirstCoint;
    public float scale;
    public int placeInList;
    public bool spawning;
    public Vector3 meetingPos;
    public Vector3 shouldBePos;
    private bool moving;
    private bool movingFirst;

    /// <summary>Whether the coin has begun following the head.</summary>
    public bool Moving => moving;

    /// <summary>Whether the head's approach to the meeting point has begun.</summary>
    public bool MovingFirst => movingFirst;

    protected override void Start() => spawning = false;

    protected override void Update()
    {
        if (!spawning && theFirstCoint.IsLive() && placeInList != 0)
        {
            shouldBePos = theFirstCoint!.Position + new Vector3(-PlaceSpacing * placeInList, 0f, 0f);
            World.Tweens.Move(Object, shouldBePos, 1f);
            moving = true;
        }
        if (placeInList != 0) return;
        if (!spawning && !movingFirst)
        {
            StartRoutine("MoveFirstCoinToTarget", MoveFirstCoinToTarget());
            movingFirst = true;
            return;
        }
        if (zGridController.instance.OrNull() is { movingTile: true }) return;
        float speed = zCoinManager.instance.OrNull()?.consumingTime ?? 0f;
        Object.Position += Object.Right * (speed * Time.DeltaTime);
    }

    private IEnumerator MoveFirstCoinToTarget() => Steps.Of(this, 0, MoveFirstCoinToTarget);

    private static object? MoveFirstCoinToTarget(zSingleCoinManager c, ref int _, int step)
    {
        if (step == 0)
        {
            c.shouldBePos = c.meetingPos;
            c.World.Tweens.Move(c.Object, c.shouldBePos, 1f);
            return Wait.Seconds(0.3f);
        }
        c.spawning = true;
        return Steps.End;
    }
}
