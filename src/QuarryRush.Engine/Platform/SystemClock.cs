/*
 * Answers IClock from the machine's clock, read afresh at each access.
 */
namespace QuarryRush.Engine.Platform;

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime LocalNow => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
