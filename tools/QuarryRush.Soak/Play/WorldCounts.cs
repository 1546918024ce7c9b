using QuarryRush.Engine.Core;

namespace QuarryRush.Soak.Play;

/// <summary>What lives in the world at one moment: a leak shows as a count that keeps growing from game to game.</summary>
internal readonly record struct WorldCounts(int Objects, int Tweens, int PooledTweens, int Routines, int ScheduledCalls)
{
    public static WorldCounts Of(World world) => new(
        world.Objects.Count,
        world.Tweens.ActiveCount,
        world.Tweens.PooledCount,
        world.Routines.Count,
        world.Schedule.Count);

    /// <summary>True when nothing that should return to its level after a game has grown.</summary>
    public bool SameLevelAs(WorldCounts first) =>
        Objects == first.Objects && Tweens == first.Tweens && Routines == first.Routines && ScheduledCalls == first.ScheduledCalls;

    public override string ToString() =>
        $"{Objects} objects, {Tweens} tweens ({PooledTweens} pooled), {Routines} routines, {ScheduledCalls} scheduled calls";
}
