/*
 * A clock that shows one local time until a test sets another.
 */
using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Tests.TestSupport;

internal sealed class FixedClock(DateTime now) : IClock
{
    public DateTime LocalNow { get; set; } = now;
}
