using System.Collections;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Routines;

internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Until, Routine }

/// <summary>One running timed routine: its body, its owner and what it waits for.</summary>
internal sealed class Routine
{
    public Routine(Component owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Body = body;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public IEnumerator Body { get; }
    public bool Finished { get; private set; }

    public WaitKind Kind;
    public long WaitStamp;      // frame * 16 + phase at which the wait began
    public double WaitBegan;    // scaled time at which a seconds-wait began
    public double WaitDuration;
    public Func<bool>? Condition;
    public Routine? Awaited;
    // The nested routine this one started by yielding an IEnumerator: part of this routine, so it
    // stops with it. A routine awaited through a handle is someone else's and keeps running.
    public Routine? Child;

    public void Finish()
    {
        Finished = true;
        Condition = null;
        Awaited = null;
        var child = Child;
        Child = null;
        child?.Finish();
    }
}
