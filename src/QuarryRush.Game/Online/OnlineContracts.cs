namespace QuarryRush.Game.Online;

/// <summary>The player as the boards know them; the secret that signs their requests is never in here.</summary>
public sealed record OnlinePlayer(string Id, string Name, string FriendCode);

/// <summary>One ranked game on a day's board.</summary>
public sealed record OnlineEntry(int Rank, string Name, string FriendCode, int Money, int Bitcoins, string SubmissionId, bool Me);

/// <summary>A page of a day's board; <see cref="Open"/> is false once results no longer count.</summary>
public sealed record OnlineBoard(string Day, bool Open, IReadOnlyList<OnlineEntry> Entries);

/// <summary>Where the player's best verified game of a day stands.</summary>
public sealed record OnlineStanding(string Day, int Rank, int Total, double Percentile, OnlineEntry Entry);

/// <summary>A handed-in game as the server decided it: "queued", "verifying", "verified" or "refused".</summary>
public sealed record OnlineSubmission(string Id, string Status, string? ReasonCode, string? Reason, int? Money, int? Bitcoins, int? EndStep);
