using System.Collections;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Routines;

/// <summary>
/// Runs every timed routine of the world. Starting a routine runs it at once up to its first
/// wait; afterwards it resumes in the frame loop's routine phase, or after drawing for
/// end-of-frame waits. A routine never resumes in the same phase in which it began waiting.
/// </summary>
public sealed class RoutineScheduler
{
    internal const int PhaseRoutines = 6;
    internal const int PhaseEndOfFrame = 10;

    private readonly World world;
    private readonly List<Routine> running = new();
    private readonly Stack<Routine> spare = new();
    private readonly Dictionary<Type, Stack<ReusableRoutine>> spareBodies = new();

    internal RoutineScheduler(World world) => this.world = world;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (!running[i].Finished) n++;
            return n;
        }
    }

    internal RoutineHandle Start(Component owner, string? name, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || owner.Object.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine '{name ?? body.GetType().Name}' not started: {owner} is inactive or destroyed.");
            if (body is ReusableRoutine unused) GiveBack(unused);
            return default;
        }
        var routine = spare.Count > 0 ? spare.Pop() : new Routine();
        routine.Begin(owner, name, body);
        running.Add(routine);
        Step(routine);
        return new RoutineHandle(routine);
    }

    internal void StopByName(Component owner, string name)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Finished && ReferenceEquals(r.Owner, owner) && r.Name == name) r.Finish();
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].Owner, owner)) running[i].Finish();
    }

    /// <summary>Stops the routines of every component of an object that left play (deactivated or destroyed).</summary>
    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].Owner.Object, obj)) running[i].Finish();
    }

    /// <summary>The routine phase: next-frame, seconds and condition waits resume.</summary>
    internal void ResumeFrameWaits()
    {
        long phaseStamp = Stamp(PhaseRoutines);
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.Finished || r.WaitStamp >= phaseStamp || !IsDue(r)) continue;
            Step(r);
        }
        Compact();
    }

    /// <summary>After drawing: end-of-frame waits begun before this point resume.</summary>
    internal void ResumeEndOfFrameWaits()
    {
        long phaseStamp = Stamp(PhaseEndOfFrame);
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.Finished || r.Kind != WaitKind.EndOfFrame || r.WaitStamp >= phaseStamp) continue;
            Step(r);
        }
        Compact();
    }

    private bool IsDue(Routine r) => r.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => world.Time.Time - r.WaitBegan >= r.WaitDuration - GameTime.Epsilon,
        WaitKind.Until => SafeCondition(r),
        WaitKind.Routine => r.AwaitedEnded,
        _ => false,
    };

    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            world.ReportError($"Routine '{r.Name ?? "anonymous"}' on {r.Owner}: its wait condition failed", e);
            r.Finish();
            return false;
        }
    }

    private long Stamp(int phase) => world.Time.FrameCount * 16 + phase;

    // A chain of nested routines that each end at once is run through inline; past this many links
    // in one step the parent waits for the next frame instead, so a loop of them cannot hang the game.
    private const int InlineLimit = 1000;

    private void Step(Routine r)
    {
        for (int inline = 0; ; inline++)
        {
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                r.Finish();
                world.ReportError($"Routine '{r.Name ?? "anonymous"}' on {r.Owner} failed", e);
                ResumeWaitersOf(r);
                return;
            }
            if (r.Finished) return; // it stopped itself (or its object) while running
            if (!more)
            {
                r.Finish();
                ResumeWaitersOf(r);
                return;
            }
            r.WaitStamp = Stamp(world.CurrentPhase);
            r.Condition = null;
            r.Awaited = null;
            r.Child = null;
            switch (r.Body.Current)
            {
                case null:
                    r.Kind = WaitKind.NextFrame;
                    break;
                case WaitSeconds s:
                    r.Kind = WaitKind.Seconds;
                    r.WaitBegan = world.Time.Time;
                    r.WaitDuration = s.Duration;
                    break;
                case WaitEndOfFrame:
                    r.Kind = WaitKind.EndOfFrame;
                    break;
                case WaitUntil u:
                    r.Kind = WaitKind.Until;
                    r.Condition = u.Condition;
                    break;
                case RoutineHandle h:
                    r.Kind = WaitKind.Routine;
                    r.Awaited = h.Target is { Finished: false } awaited ? awaited : null;
                    r.AwaitedGeneration = h.Generation;
                    break;
                case IEnumerator nested:
                    r.Kind = WaitKind.Routine;
                    var child = Start(r.Owner, null, nested).Target;
                    if (r.Finished) return; // the nested body stopped its parent
                    if (child is { Finished: false })
                    {
                        r.Awaited = r.Child = child;
                        r.AwaitedGeneration = r.ChildGeneration = child.Generation;
                        break;
                    }
                    // The nested routine ran to its end at once, like a call: carry on.
                    if (inline < InlineLimit) continue;
                    break;
                default:
                    r.Kind = WaitKind.NextFrame;
                    break;
            }
            return;
        }
    }

    /// <summary>Routines waiting on <paramref name="ended"/> go on at once, in the phase in which it ended.</summary>
    private void ResumeWaitersOf(Routine ended)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var w = running[i];
            if (w.Finished || w.Kind != WaitKind.Routine || !ReferenceEquals(w.Awaited, ended)) continue;
            w.Awaited = null;
            w.Child = null;
            Step(w);
        }
    }

    /// <summary>A routine body of this kind that no routine holds, or a new one.</summary>
    internal T Rent<T>() where T : ReusableRoutine, new() =>
        spareBodies.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : new T();

    private void GiveBack(ReusableRoutine body)
    {
        body.Clear();
        var type = body.GetType();
        if (!spareBodies.TryGetValue(type, out var stack)) spareBodies[type] = stack = new Stack<ReusableRoutine>();
        stack.Push(body);
    }

    /// <summary>Drops finished routines from the run list and keeps them for reuse.</summary>
    private void Compact()
    {
        int w = 0;
        while (w < running.Count && !running[w].Finished) w++; // most frames nothing ends
        for (int i = w; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Finished) running[w++] = r;
            else
            {
                if (r.Body is ReusableRoutine body) GiveBack(body);
                r.Release();
                spare.Push(r);
            }
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
