namespace QuarryRush.Server.Tests.Support;

/// <summary>A clock the test moves by hand, so "too soon" and a board's opening hours are decided by the test, not the machine.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private long ticks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}
