/*
 * Pins down when routines start, resume and stop, and in which order within a frame. Tests start
 * iterators on Probe components in a TestWorld, move it on with Step and read a log the iterators
 * write. Starting a routine runs it at once to its first wait, so a log already holds entries
 * before the first Step; some tests clear them, others expect them.
 */
using System.Collections;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Logs once when started and once in each later frame. It has no end of its own, so when its
    /// tag stops appearing, something stopped it.
    /// </summary>
    private static IEnumerator Ticker(List<string> log, string tag)
    {
        while (true)
        {
            log.Add(tag);
            yield return null;
        }
    }

    [Fact]
    public void StopByNameStopsEveryRoutineOfThatNameAndOnlyThose()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        var other = t.Add<Probe>("other");
        var log = new List<string>();
        p.StartRoutine("Hint", Ticker(log, "a"));
        p.StartRoutine("Hint", Ticker(log, "b"));
        p.StartRoutine("Move", Ticker(log, "c"));
        other.StartRoutine("Hint", Ticker(log, "d"));
        // Drops the four entries written by the starts, leaving only what runs after the stop.
        log.Clear();

        p.StopRoutine("Hint");
        t.Step(3);

        // Three frames give three pairs in starting order. "d" runs on although it is also named
        // "Hint", because a stop by name reaches only the routines of the component it is called
        // on.
        Assert.Equal(new[] { "c", "d", "c", "d", "c", "d" }, log);
    }

    [Fact]
    public void StartingRunsToTheFirstWaitAndAStopInTheSameFrameMeansItNeverResumes()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        var log = new List<string>();
        var handle = p.StartRoutine("Once", Ticker(log, "x"));
        Assert.Equal(new[] { "x" }, log);
        handle.Stop();
        var named = p.StartRoutine("Named", Ticker(log, "y"));
        p.StopRoutine("Named");
        t.Step(5);
        // One entry each, from the start itself; five further frames add nothing, whether the stop
        // came by handle or by name.
        Assert.Equal(new[] { "x", "y" }, log);
        Assert.False(handle.IsRunning);
        Assert.False(named.IsRunning);
    }

    /// <summary>
    /// The 0.05 s wait ends in the third frame at 1/60, the second at 1/30 (0.067 s), the eighth at
    /// 1/144 (0.056 s) and the first at 0.07.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 144)]
    [InlineData(0.07)]
    public void ASecondsWaitResumesInTheFirstFrameThatReachesIt(double frame)
    {
        using var t = new TestWorld(frame);
        var p = t.Add<Probe>();
        t.Step();
        // A routine that never resumes leaves -1 here, which makes the waited time negative and
        // fails the first check below.
        double began = t.Time, resumedAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.05f);
            resumedAt = p.World.Time.Time;
        }
        p.StartRoutine(Body());
        t.Step(20);
        double waited = resumedAt - began;
        Assert.True(waited >= 0.05 - 1e-6, $"resumed early after {waited}");
        // Less than one frame late means no earlier frame had reached the time. The small
        // tolerance absorbs rounding, as 0.05f is not exactly 0.05.
        Assert.True(waited < 0.05 + frame + 1e-6, $"resumed late after {waited}");
    }

    [Fact]
    public void NextFrameEndOfFrameAndConditionWaits()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        t.Step();
        var log = new List<string>();
        bool gate = false;
        IEnumerator Body()
        {
            long f0 = p.Time.FrameCount;
            yield return null;
            log.Add($"next:{p.Time.FrameCount - f0}");
            yield return Wait.EndOfFrame;
            log.Add($"end:{p.Time.FrameCount - f0}");
            yield return Wait.Until(() => gate);
            log.Add($"until:{p.Time.FrameCount - f0}");
        }
        p.StartRoutine(Body());
        t.Step(3);
        gate = true;
        t.Step(2);
        // The end-of-frame wait finishes in the frame it was asked for, so both counts are 1. The
        // gate opens after three frames, so the condition is first found true in the fourth.
        Assert.Equal(new[] { "next:1", "end:1", "until:4" }, log);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        using var t = new TestWorld();
        var a = t.Add<Probe>("a");
        var b = t.Add<Probe>("b");
        var log = new List<string>();
        a.StartRoutine(Ticker(log, "a"));
        b.StartRoutine(Ticker(log, "b"));
        a.Object.SetActive(false);
        t.World.Destroy(b.Object);
        t.Step(); // b still resumes in this frame: destruction takes effect after the routine phase
        // The first two entries come from the starts. Deactivation stops "a" before the step, so
        // only "b" adds another.
        Assert.Equal(new[] { "a", "b", "b" }, log);
        log.Clear();
        t.Step(3);
        // Activating the object again must not bring back the routine that deactivation stopped.
        a.Object.SetActive(true);
        t.Step(2);
        Assert.Empty(log);
    }

    [Fact]
    public void ARoutineRunOnAnotherComponentSurvivesTheStarterStoppingItsOwn()
    {
        using var t = new TestWorld();
        var board = t.Add<Probe>("board");
        var bag = t.Add<Probe>("bag");
        var log = new List<string>();
        board.StartRoutine(Ticker(log, "bag-routine-on-board"));
        bag.StartRoutine(Ticker(log, "bag's-own"));
        // A routine belongs to the component whose StartRoutine ran it, so this ends only the one
        // started on bag.
        bag.StopAllRoutines();
        log.Clear();
        t.Step(2);
        Assert.Equal(new[] { "bag-routine-on-board", "bag-routine-on-board" }, log);
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("by handle")]
    [InlineData("all")]
    public void StoppingARoutineStopsTheNestedRoutineItWaitsOn(string how)
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        var log = new List<string>();
        var other = p.StartRoutine(Ticker(log, "awaited"));
        IEnumerator Parent()
        {
            // Yielding an iterator directly nests it: it runs as part of Parent and must end with
            // it, unlike the handle that Watcher yields.
            yield return Ticker(log, "nested");
        }
        IEnumerator Watcher()
        {
            yield return other;
        }
        var parent = p.StartRoutine("Parent", Parent());
        p.StartRoutine("Watcher", Watcher());
        log.Clear();

        if (how == "by name") p.StopRoutine("Parent");
        else if (how == "by handle") parent.Stop();
        else p.StopAllRoutines();
        // Stopping Watcher in the middle of its wait must leave the routine behind the handle
        // running.
        if (how != "all") p.StopRoutine("Watcher");
        t.Step(3);

        // A routine awaited through a handle belongs to nobody's wait and runs on.
        Assert.Equal(how == "all" ? [] : new[] { "awaited", "awaited", "awaited" }, log);
        // The log alone could miss a stopped routine still held in the list, so the count is
        // checked too: only the awaited one may remain.
        Assert.Equal(how == "all" ? 0 : 1, t.World.Routines.Count);
    }

    [Fact]
    public void AParentResumesInTheFrameItsNestedRoutineEnds()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        t.Step();
        var log = new List<string>();
        long F() => p.Time.FrameCount;
        IEnumerator AfterSeconds()
        {
            yield return Wait.Seconds(0.05f);
            log.Add($"seconds-child ends:{F()}");
        }
        IEnumerator AtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            log.Add($"end-child ends:{F()}");
        }
        IEnumerator AtOnce()
        {
            log.Add($"inline child:{F()}");
            yield break;
        }
        IEnumerator Parent()
        {
            yield return AfterSeconds();
            log.Add($"parent:{F()}");
            yield return AtEndOfFrame();
            log.Add($"parent:{F()}");
            // AtOnce ends without waiting, so the parent goes on in the same frame.
            yield return AtOnce();
            log.Add($"parent:{F()}");
            // Started through a handle this time rather than nested, to show that both ways wake
            // the parent in the frame the child ends. The wait begins in frame s, hence s + 3
            // below.
            var handle = p.StartRoutine(AfterSeconds());
            yield return handle;
            log.Add($"parent:{F()}");
        }
        long start = F();
        p.StartRoutine(Parent());
        t.Step(12);

        long s = start + 3; // 0.05 s at 60 frames a second is the third frame
        Assert.Equal(new[]
        {
            $"seconds-child ends:{s}", $"parent:{s}",
            $"end-child ends:{s}", $"parent:{s}",
            $"inline child:{s}", $"parent:{s}",
            $"seconds-child ends:{s + 3}", $"parent:{s + 3}",
        }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWaiterWokenByTheRoutineItAwaitsDoesNotResumeAgainInThatPhase(bool atEndOfFrame)
    {
        // The awaited routine comes first in the run list, so the phase still has the waiter
        // ahead of it once the awaited one has ended and woken it.
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        t.Step();
        var log = new List<string>();
        long F() => p.Time.FrameCount;
        // Picks a wait that the phase under test serves, so a waiter wrongly visited twice would
        // log "again" in the frame it was woken.
        object Pause() => atEndOfFrame ? Wait.EndOfFrame : null!;
        IEnumerator Awaited()
        {
            yield return atEndOfFrame ? Wait.EndOfFrame : Wait.Seconds(0.05f);
            log.Add($"awaited ends:{F()}");
        }
        IEnumerator Waiter(RoutineHandle awaited)
        {
            yield return awaited;
            log.Add($"woken:{F()}");
            yield return Pause();
            log.Add($"again:{F()}");
        }
        var handle = p.StartRoutine(Awaited());
        p.StartRoutine(Waiter(handle));
        long start = F();
        t.Step(6);

        // The routines start between frames, so the first end of frame they meet is that of the
        // next step, start + 1.
        long end = atEndOfFrame ? start + 1 : start + 3; // 0.05 s at 60 frames a second is the third frame
        // The waiter wakes in the frame the awaited routine ends, but its own new wait lasts until
        // the frame after.
        Assert.Equal(new[] { $"awaited ends:{end}", $"woken:{end}", $"again:{end + 1}" }, log);
    }
}
