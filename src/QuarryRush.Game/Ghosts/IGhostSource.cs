namespace QuarryRush.Game.Ghosts;

/// <summary>
/// Where ghosts to race come from: a list of candidates for a day, and a replay fetched for one.
/// Nothing here may make a frame wait: looking and fetching start work, and the screens read the
/// answers from plain fields in later frames.
/// </summary>
public interface IGhostSource
{
    /// <summary>Starts finding <paramref name="day"/>'s candidates; what is known shows in <see cref="Candidates"/>.</summary>
    void Look(DateOnly day);

    /// <summary>The candidates known now for the day looked at last, best first (may grow as answers arrive).</summary>
    IReadOnlyList<GhostCandidate> Candidates { get; }

    /// <summary>Starts fetching the replay file of one of <see cref="Candidates"/>.</summary>
    GhostFetch Fetch(GhostCandidate candidate);
}

public enum GhostFetchState { Pending, Done, Failed }

/// <summary>A replay being fetched, read by the picker each frame: its state, progress, the file once done, or why it failed.</summary>
public sealed class GhostFetch
{
    private readonly Action<GhostFetch>? follow;

    /// <param name="follow">Brings the fields up to date from the work behind them; called by <see cref="Poll"/> while pending.</param>
    public GhostFetch(Action<GhostFetch>? follow = null) => this.follow = follow;

    public GhostFetchState State { get; private set; }
    public byte[]? Replay { get; private set; }
    public string? Problem { get; private set; }

    /// <summary>0 to 1 while a download runs.</summary>
    public float Progress { get; set; }

    public static GhostFetch Of(byte[] replay)
    {
        var fetch = new GhostFetch();
        fetch.Succeed(replay);
        return fetch;
    }

    public static GhostFetch Failing(string problem)
    {
        var fetch = new GhostFetch();
        fetch.Fail(problem);
        return fetch;
    }

    public void Poll()
    {
        if (State == GhostFetchState.Pending) follow?.Invoke(this);
    }

    public void Succeed(byte[] replay)
    {
        Replay = replay;
        Progress = 1f;
        State = GhostFetchState.Done;
    }

    public void Fail(string problem)
    {
        Problem = problem;
        State = GhostFetchState.Failed;
    }
}
