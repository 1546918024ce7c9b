namespace QuarryRush.Game.Online;

public enum OnlineRequestState { Pending, Done, Failed }

/// <summary>
/// One call to the server as a screen sees it: plain fields, written only on the frame loop by
/// <see cref="OnlineService"/> when the worker's answer is applied, so a screen reads them with no lock.
/// </summary>
public sealed class OnlineRequest<T>
{
    public OnlineRequestState State;

    /// <summary>Set with <see cref="State"/> = Done.</summary>
    public T? Result;

    /// <summary>What a player reads when it failed: "The server did not answer.", the server's own reason, …</summary>
    public string? Problem;

    /// <summary>The server's code when it refused (e.g. "board-closed"), else null.</summary>
    public string? ReasonCode;

    /// <summary>Failed because no server is set or it could not be reached (as against refused).</summary>
    public bool Offline;

    /// <summary>0..1 while a download runs (replays), else 0.</summary>
    public float Progress;

    public bool Pending => State == OnlineRequestState.Pending;
    public bool Done => State == OnlineRequestState.Done;
    public bool Failed => State == OnlineRequestState.Failed;

    internal static OnlineRequest<T> FailedNow(string problem, bool offline, string? code = null) =>
        new() { State = OnlineRequestState.Failed, Problem = problem, Offline = offline, ReasonCode = code };
}
