namespace QuarryRush.Game.Online;

/// <summary>
/// What the daily leaderboard screen keeps while the player is away from it (watching a replay,
/// playing): the tab they were on and the boards last shown, so coming back shows them at once
/// while fresh ones load. One per world, for one day.
/// </summary>
public sealed class DailyBoardMemory
{
    public DateOnly Day;
    public DailyBoardTab Tab;
    public readonly OnlineBoard?[] Boards = new OnlineBoard?[3];
    public OnlineStanding? Standing;
    public bool StandingKnown;

    public static DailyBoardMemory For(Engine.Core.World world, DateOnly day)
    {
        var memory = world.Singles.Get<DailyBoardMemory>();
        if (memory is null || memory.Day != day)
        {
            // A new day starts on its top board with nothing known.
            memory = new DailyBoardMemory { Day = day };
            world.Singles.Set(memory);
        }
        return memory;
    }
}
