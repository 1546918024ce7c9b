namespace QuarryRush.Engine.Routines;

/// <summary>A handle to a started routine; a default handle refers to nothing.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? routine;

    internal RoutineHandle(Routine routine) => this.routine = routine;

    internal Routine? Target => routine;

    public bool IsRunning => routine is { Finished: false };

    public string? Name => routine?.Name;

    public void Stop() => routine?.Finish();
}
