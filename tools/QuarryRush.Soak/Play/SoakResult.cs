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
    public long Frames { get; set; }
    public double SimulatedSeconds { get; set; }
    public TimeSpan Wall { get; set; }
    public long PeakManagedBytes { get; set; }
    public long Clears { get; set; }
    public long RandomClicks { get; set; }
    public long Pauses { get; set; }
    public long BagsCaught { get; set; }
    public long MoneyEarned { get; set; }
    public int FaultCount { get; set; }
    public List<SoakFault> Faults { get; } = new();
    public WorldCounts? AfterFirst { get; set; }
    public WorldCounts? AfterLast { get; set; }

    public void Add(SoakFault fault)
    {
        FaultCount++;
        if (Faults.Count < KeptFaults) Faults.Add(fault);
    }
}
