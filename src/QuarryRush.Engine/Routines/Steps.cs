using System.Collections;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Routines;

/// <summary>
/// One step of a routine written in numbered steps: it does the step's work and returns what the
/// routine waits for next, as an iterator would yield it, or <see cref="Steps.End"/> to end.
/// <paramref name="state"/> carries what the routine keeps from step to step.
/// </summary>
public delegate object? Step<in TTarget, TState>(TTarget target, ref TState state, int step);

/// <summary>
/// Timed routines written in numbered steps instead of iterator methods. Each call of an
/// iterator method makes an object; these bodies go back to the world when their routine ends
/// (or is stopped) and serve a later start, so the routines of every row, clear and coin make
/// no garbage. Pass static lambdas, which are made once.
/// </summary>
public static class Steps
{
    // Shared by every world: fixed, never written.
    /// <summary>Returned by a step to end the routine.</summary>
    public static readonly object End = new();

    /// <summary>A routine of steps on <paramref name="target"/>, starting from step 0.</summary>
    public static IEnumerator Of<TTarget, TState>(TTarget target, TState state, Step<TTarget, TState> step) where TTarget : Component =>
        target.World.Routines.Rent<StepRoutine<TTarget, TState>>().Begin(target, state, step);

    /// <summary>Waits <paramref name="seconds"/> (read now), then calls <paramref name="then"/>.</summary>
    public static IEnumerator After<TTarget>(TTarget target, float seconds, Action<TTarget> then) where TTarget : Component =>
        target.World.Routines.Rent<DelayedCall<TTarget>>().Begin(target, Wait.Seconds(seconds), then);

    /// <summary>Waits <paramref name="seconds"/> (read now), then calls <paramref name="then"/> with <paramref name="arg"/>.</summary>
    public static IEnumerator After<TTarget, TArg>(TTarget target, float seconds, TArg arg, Action<TTarget, TArg> then) where TTarget : Component =>
        target.World.Routines.Rent<DelayedCall<TTarget, TArg>>().Begin(target, Wait.Seconds(seconds), arg, then);
}

/// <summary>A routine body the scheduler takes back when its routine is over, to hand out again.</summary>
public abstract class ReusableRoutine : IEnumerator
{
    public abstract object? Current { get; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("A routine body runs once per start.");

    /// <summary>Lets go of everything the last run held, before the body waits for its next start.</summary>
    protected internal abstract void Clear();
}

internal sealed class StepRoutine<TTarget, TState> : ReusableRoutine
{
    private TTarget target = default!;
    private TState state = default!;
    private Step<TTarget, TState> step = null!;
    private int next;
    private object? current;

    public StepRoutine<TTarget, TState> Begin(TTarget target, TState state, Step<TTarget, TState> step)
    {
        this.target = target;
        this.state = state;
        this.step = step;
        next = 0;
        current = null;
        return this;
    }

    public override object? Current => current;

    public override bool MoveNext()
    {
        var wait = step(target, ref state, next++);
        if (ReferenceEquals(wait, Steps.End))
        {
            current = null;
            return false;
        }
        current = wait;
        return true;
    }

    protected internal override void Clear() => Begin(default!, default!, null!);
}

internal sealed class DelayedCall<TTarget> : ReusableRoutine
{
    private TTarget target = default!;
    private WaitSeconds? wait;
    private Action<TTarget>? then;
    private bool waiting;

    public DelayedCall<TTarget> Begin(TTarget target, WaitSeconds wait, Action<TTarget> then)
    {
        this.target = target;
        this.wait = wait;
        this.then = then;
        waiting = false;
        return this;
    }

    public override object? Current => waiting ? wait : null;

    public override bool MoveNext()
    {
        if (!waiting) return waiting = true;
        waiting = false;
        then?.Invoke(target);
        return false;
    }

    protected internal override void Clear()
    {
        target = default!;
        wait = null;
        then = null;
        waiting = false;
    }
}

internal sealed class DelayedCall<TTarget, TArg> : ReusableRoutine
{
    private TTarget target = default!;
    private TArg arg = default!;
    private WaitSeconds? wait;
    private Action<TTarget, TArg>? then;
    private bool waiting;

    public DelayedCall<TTarget, TArg> Begin(TTarget target, WaitSeconds wait, TArg arg, Action<TTarget, TArg> then)
    {
        this.target = target;
        this.arg = arg;
        this.wait = wait;
        this.then = then;
        waiting = false;
        return this;
    }

    public override object? Current => waiting ? wait : null;

    public override bool MoveNext()
    {
        if (!waiting) return waiting = true;
        waiting = false;
        then?.Invoke(target, arg);
        return false;
    }

    protected internal override void Clear()
    {
        target = default!;
        arg = default!;
        wait = null;
        then = null;
        waiting = false;
    }
}
