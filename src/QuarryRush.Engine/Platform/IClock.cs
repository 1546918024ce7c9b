namespace QuarryRush.Engine.Platform;

/// <summary>Wall-clock time, behind an interface so dated names and daily rules can be tested.</summary>
public interface IClock
{
    DateTime LocalNow { get; }
}
