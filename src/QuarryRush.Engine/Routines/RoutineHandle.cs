namespace QuarryRush.Engine.Routines;

/// <summary>A handle to a started routine; a default handle refers to nothing.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? routine;
    private readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
        Name = routine.Name;
    }

    /// <summary>The routine, while it is still the one this handle was given for.</summary>
    internal Routine? Target => routine is { } r && r.Generation == generation ? r : null;

    internal int Generation => generation;

    public bool IsRunning => Target is { Finished: false };

    public string? Name { get; }

    public void Stop() => Target?.Finish();
}
