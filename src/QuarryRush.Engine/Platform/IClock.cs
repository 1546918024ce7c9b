namespace QuarryRush.Engine.Platform;

/// <summary>Wall-clock time, behind an interface so dated names and daily rules can be tested.</summary>
public interface IClock
{
    DateTime LocalNow { get; }

    /// <summary>
    /// The instant now. Anything that measures a span of real time reads this: the wall clock
    /// repeats an hour in autumn and skips one in spring.
    /// </summary>
    DateTime UtcNow => LocalNow.ToUniversalTime();
}
