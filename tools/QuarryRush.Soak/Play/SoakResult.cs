using QuarryRush.Engine.Diagnostics;

namespace QuarryRush.Soak.Play;

/// <summary>The figures of a finished run (or of one worker's share of it).</summary>
internal sealed class SoakResult
{
    /// <summary>Faults kept in full; the rest are only counted.</summary>
    public const int KeptFaults = 50;

    public int Games { get; set; }
    public int GamesEnded { get; set; }
    public int GamesGivenUp { get; set; }
    public int GamesUnsaved { get; set; }

    /// <summary>Replays the bot watched (from the game-over panel), those that reached their end, and those that ended as recorded.</summary>
    public int Replays { get; set; }
    public int ReplaysEnded { get; set; }
    public int ReplaysMatched { get; set; }
    public int ReplaysLeft { get; set; }
    public long Frames { get; set; }
    public double SimulatedSeconds { get; set; }
    public TimeSpan Wall { get; set; }
    public long PeakManagedBytes { get; set; }
    public long Clears { get; set; }
    public long RandomClicks { get; set; }
    public long Pauses { get; set; }
    public long BagsCaught { get; set; }
    public long MarketTrips { get; set; }
    public long MarketPresses { get; set; }
    public long Trades { get; set; }
    public long MoneyEarned { get; set; }
    public int FaultCount { get; set; }
    public List<SoakFault> Faults { get; init; } = new();
    public WorldCounts? AfterFirst { get; set; }
    public WorldCounts? AfterLast { get; set; }

    /// <summary>Every warning and error line of the run, the first hundred of them.</summary>
    public List<LogEntry> LogLines { get; init; } = new();

    /// <summary>Why the store could not save at the end of the run; null when it could.</summary>
    public string? SaveProblem { get; set; }

    /// <summary>The saved totals the game started with.</summary>
    public SavedTotals StartTotals { get; set; }

    /// <summary>The saved totals in the store at the end of the run.</summary>
    public SavedTotals FinalTotals { get; set; }

    /// <summary>Processes the run was shared among; the world counts are those of the first.</summary>
    public int Processes { get; set; } = 1;

    /// <summary>Adds a worker's share into this total.</summary>
    public void Merge(SoakResult part)
    {
        Games += part.Games;
        GamesEnded += part.GamesEnded;
        GamesGivenUp += part.GamesGivenUp;
        GamesUnsaved += part.GamesUnsaved;
        Replays += part.Replays;
        ReplaysEnded += part.ReplaysEnded;
        ReplaysMatched += part.ReplaysMatched;
        ReplaysLeft += part.ReplaysLeft;
        Frames += part.Frames;
        SimulatedSeconds += part.SimulatedSeconds;
        PeakManagedBytes = Math.Max(PeakManagedBytes, part.PeakManagedBytes);
        Clears += part.Clears;
        RandomClicks += part.RandomClicks;
        Pauses += part.Pauses;
        BagsCaught += part.BagsCaught;
        MarketTrips += part.MarketTrips;
        MarketPresses += part.MarketPresses;
        Trades += part.Trades;
        MoneyEarned += part.MoneyEarned;
        FaultCount += part.FaultCount;
        foreach (var f in part.Faults) if (Faults.Count < KeptFaults) Faults.Add(f);
        AfterFirst ??= part.AfterFirst;
        AfterLast ??= part.AfterLast;
        HeapAfterFirst ??= part.HeapAfterFirst;
        HeapAfterLast ??= part.HeapAfterLast;
    }

    /// <summary>Managed heap after a full collection, after the first game and after the last.</summary>
    public long? HeapAfterFirst { get; set; }
    public long? HeapAfterLast { get; set; }

    public void Add(SoakFault fault)
    {
        FaultCount++;
        if (Faults.Count < KeptFaults) Faults.Add(fault);
    }
}
