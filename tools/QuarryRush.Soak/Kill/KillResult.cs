using System.Globalization;

namespace QuarryRush.Soak.Kill;

/// <summary>How the store came through the kill rounds.</summary>
internal sealed class KillResult
{
    public int Rounds { get; set; }
    public int Survived { get; set; }
    /// <summary>Rounds killed before their first save returned.</summary>
    public int KilledBeforeFirstSave { get; set; }
    /// <summary>Rounds whose file held a save the writer had not yet reported (killed between rename and print).</summary>
    public int AheadOfReport { get; set; }
    public int LeftoverTempFiles { get; set; }
    public int LastCounter { get; set; }
    public List<string> Faults { get; } = new();

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "{0:N0} of {1:N0} survived ({2:N0} saves in all; {3:N0} kills before the first save, {4:N0} just after a rename; {5:N0} temp files left by kills, all swept at the next start)",
        Survived, Rounds, LastCounter, KilledBeforeFirstSave, AheadOfReport, LeftoverTempFiles);
}
