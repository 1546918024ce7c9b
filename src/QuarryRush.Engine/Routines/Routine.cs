using System.Collections;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Routines;

internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Until, Routine }

/// <summary>
/// One running timed routine: its body, its owner and what it waits for. Routines are pooled:
/// a finished one is reused for a later start, and every reuse bumps <see cref="Generation"/>
/// so an old handle, wait or parent link sees its own routine as ended, never the new one.
/// </summary>
internal sealed class Routine
{
    public Component Owner { get; private set; } = null!;
    public string? Name { get; private set; }
    public IEnumerator Body { get; private set; } = null!;
    public bool Finished { get; private set; }
    public int Generation { get; private set; }

    public WaitKind Kind;
    public long WaitStamp;      // frame * 16 + phase at which the wait began
    public double WaitBegan;    // scaled time at which a seconds-wait began
    public double WaitDuration;
    public Func<bool>? Condition;
    public Routine? Awaited;
    public int AwaitedGeneration;
    // The nested routine this one started by yielding an IEnumerator: part of this routine, so it
    // stops with it. A routine awaited through a handle is someone else's and keeps running.
    public Routine? Child;
    public int ChildGeneration;

    /// <summary>Whether the routine this one waits for has ended (or been reused since).</summary>
    public bool AwaitedEnded => Awaited is null || Awaited.Finished || Awaited.Generation != AwaitedGeneration;

    public void Begin(Component owner, string? name, IEnumerator body)
    {
        Generation++;
        Owner = owner;
        Name = name;
        Body = body;
        Finished = false;
        Kind = WaitKind.None;
        Condition = null;
        Awaited = null;
        Child = null;
    }

    public void Finish()
    {
        Finished = true;
        Condition = null;
        Awaited = null;
        var child = Child;
        Child = null;
        if (child is not null && child.Generation == ChildGeneration) child.Finish();
    }

    /// <summary>Lets go of the owner and body once the routine is back in the pool.</summary>
    public void Release()
    {
        Owner = null!;
        Body = null!;
        Name = null;
        Child = null;
    }
}
