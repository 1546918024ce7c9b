/*
 * Each query on the service goes through one private helper that returns a request already marked
 * as failed, so a caller that polls State has its answer at the first look and must cope with a
 * null Result.
 */
using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Online;

// Stand-in for the online layer until it lands on this branch: the same shapes, no server.
// Deleted when the real OnlineService is merged.

public sealed record OnlinePlayer(string Id, string Name, string FriendCode);
public sealed record OnlineEntry(int Rank, string Name, string FriendCode, int Money, int Bitcoins, string SubmissionId, bool Me);
public sealed record OnlineBoard(string Day, bool Open, IReadOnlyList<OnlineEntry> Entries);
public sealed record OnlineStanding(string Day, int Rank, int Total, double Percentile, OnlineEntry Entry);

/// <summary>
/// Pending comes first, so it is the value a new request holds until State is set.
/// </summary>
public enum OnlineRequestState { Pending, Done, Failed }

public sealed class OnlineRequest<T>
{
    public OnlineRequestState State;
    public T? Result;
    public string? Problem;
    public string? ReasonCode;
    public bool Offline;
    public float Progress;
}

public sealed class OnlineService
{
    public static OnlineService? Of(World world) => world.Singles.Get<OnlineService>();
    public bool Configured => false;
    public OnlinePlayer? Player => null;
    public string ServerAddress => "";
    /// <summary>
    /// Neither day nor count is read: any date gives the same failure.
    /// </summary>
    public OnlineRequest<OnlineBoard> Top(DateOnly day, int count = 10) => Offline<OnlineBoard>();
    public OnlineRequest<OnlineBoard> AroundMe(DateOnly day) => Offline<OnlineBoard>();
    public OnlineRequest<OnlineBoard> Friends(DateOnly day) => Offline<OnlineBoard>();
    public OnlineRequest<OnlineStanding?> Standing(DateOnly day) => Offline<OnlineStanding?>();
    public OnlineRequest<byte[]> EntryReplay(string submissionId) => Offline<byte[]>();
    /// <summary>
    /// State must be set here, or the request would stay Pending and its caller would wait forever.
    /// Each call makes a new object, so changing one request leaves the others alone.
    /// </summary>
    private static OnlineRequest<T> Offline<T>() => new() { State = OnlineRequestState.Failed, Offline = true, Problem = "No server is set." };
}
