namespace QuarryRush.Game.Online;

/// <summary>
/// What the daily leaderboard screen keeps while the player is away from it (watching a replay,
/// playing): the tab they were on and the boards last shown, so coming back shows them at once
/// while fresh ones load. One per world, for one day.
/// </summary>
public sealed class DailyBoardMemory
{
    public DateOnly Day;

    /// <summary>The server the boards came from: another one starts afresh.</summary>
    public string Server = "";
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

    /// <summary>Forgets what came from another server than <paramref name="server"/>.</summary>
    public void From(string server)
    {
        if (server == Server) return;
        Server = server;
        Array.Clear(Boards);
        Standing = null;
        StandingKnown = false;
    }
}
