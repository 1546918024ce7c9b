using System.Collections;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Engine.Tests.Core;

/// <summary>Finished routines are reused; a handle or a wait from before the reuse must never reach the new routine.</summary>
public class RoutinePoolTests
{
    private static IEnumerator Once()
    {
        yield return null;
    }

    private static IEnumerator Forever(List<int> log, int tag)
    {
        while (true)
        {
            log.Add(tag);
            yield return null;
        }
    }

    private static IEnumerator WaitFor(RoutineHandle other, List<int> log)
    {
        yield return other;
        log.Add(-1);
    }

    [Fact]
    public void AnOldHandleNeitherSeesNorStopsTheRoutineThatReusedItsSlot()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        var log = new List<int>();
        var old = p.StartRoutine(Once());
        t.Step(3);                      // finished and back in the pool
        Assert.False(old.IsRunning);

        var fresh = p.StartRoutine(Forever(log, 1));
        Assert.False(old.IsRunning);
        old.Stop();
        t.Step(2);
        Assert.True(fresh.IsRunning);
        Assert.Equal(new[] { 1, 1, 1 }, log);
    }

    [Fact]
    public void AWaitOnARoutineEndsWhenItEndsEvenIfItsSlotIsReusedAtOnce()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        var log = new List<int>();
        var first = p.StartRoutine(Forever(log, 1));
        p.StartRoutine(WaitFor(first, log));
        t.Step();
        first.Stop();
        t.Step();                       // the first is pooled; the next start reuses it
        p.StartRoutine(Forever(log, 2));
        t.Step(2);
        Assert.Contains(-1, log);
    }
}
