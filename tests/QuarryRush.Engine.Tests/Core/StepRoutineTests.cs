using System.Collections;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Engine.Tests.Core;

/// <summary>Routines written in steps keep an iterator's timing, and their bodies are used again only once free.</summary>
public class StepRoutineTests
{
    private static object? Count(Probe p, ref (List<string> Log, string Tag) s, int step)
    {
        s.Log.Add($"{s.Tag}{step}");
        return step < 2 ? Wait.Seconds(0.5f) : Steps.End;
    }

    [Fact]
    public void StepsWaitAsAnIteratorDoesAndABodyServesTheNextStartOnlyOnceItsRoutineEndedOrWasStopped()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        var log = new List<string>();
        var a = Steps.Of(p, (log, "a"), Count);
        p.StartRoutine("count", a);
        var b = Steps.Of(p, (log, "b"), Count);
        p.StartRoutine(b);
        Assert.NotSame(a, b);                       // a body in use is never handed out
        Assert.Equal(["a0", "b0"], log);            // each ran at once up to its first wait

        t.Step(29);
        Assert.Equal(2, log.Count);
        t.Step();                                   // 0.5 s
        Assert.Equal(["a0", "b0", "a1", "b1"], log);

        p.StopRoutine("count");
        t.Step();
        var c = Steps.Of(p, (log, "c"), Count);
        Assert.Same(a, c);                          // the stopped routine's body, free again
        p.StartRoutine(c);
        var later = new List<string>();
        p.StartRoutine(Steps.After(p, 0.25f, later, static (_, l) => l.Add("after")));
        t.Step(14);
        Assert.Empty(later);
        t.Step(90);
        Assert.Equal(["after"], later);
        Assert.Equal(["a0", "b0", "a1", "b1", "c0", "b2", "c1", "c2"], log);   // nothing more of "a"
    }
}
