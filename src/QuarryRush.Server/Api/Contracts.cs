/*
 * Defines the JSON bodies the player and daily endpoints read and write. Request members are
 * nullable because a client may leave them out, so handlers treat null as ordinary input.
 */
namespace QuarryRush.Server.Api;

public sealed record NewPlayerRequest(string? Name);
public sealed record NewPlayerResponse(string Id, string Secret, string Name, string FriendCode);
public sealed record PlayerResponse(string Id, string Name, string FriendCode);
public sealed record AddFriendRequest(string? Code);
public sealed record RunResponse(string Token, string Day, long IssuedAt);
public sealed record SubmissionRequest(string? Token, string? Replay);
public sealed record SubmissionResponse(string Id, string Status, string? ReasonCode, string? Reason, int? Money, int? Bitcoins, int? EndStep);
/// <summary>
/// Me is true only on the caller's own row, and false throughout the top board, which names no
/// caller.
/// </summary>
public sealed record EntryResponse(int Rank, string Name, string FriendCode, int Money, int Bitcoins, string SubmissionId, bool Me);
public sealed record BoardResponse(string Day, bool Open, IReadOnlyList<EntryResponse> Entries);
public sealed record StandingResponse(string Day, int Rank, int Total, double Percentile, EntryResponse Entry);
