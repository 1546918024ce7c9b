namespace QuarryRush.Game.Replays;

/// <summary>The counts of one game that feed the statistics.</summary>
public sealed class GameTally
{
    public int LongestCombo;
    public int LightningStrikes;
    public int DangersSurvived;
    public int BombsSetOff;
    internal bool wasInDanger;
}
