namespace QuarryRush.Game.Online;

/// <summary>
/// One daily game in the outbox folder, as its file holds it: the server and player it belongs
/// to, its run token (null: it had none), its replay until it is handed in, and what came of it.
/// </summary>
internal sealed record OutboxEntry
{
    public required string Id { get; init; }
    public required string Server { get; init; }
    public string? PlayerId { get; init; }
    public required string Day { get; init; }
    public string? Token { get; init; }

    /// <summary>True while the run token was still being asked for when the game ended.</summary>
    public bool TokenPending { get; init; }

    /// <summary>The replay file in base64; dropped once the game's fate is decided.</summary>
    public string? Replay { get; init; }
    public int Money { get; init; }
    public int Bitcoins { get; init; }
    public DateTime PlayedAt { get; init; }
    public DailyOutcomeState State { get; init; }
    public string? SubmissionId { get; init; }
    public int? Rank { get; init; }
    public int? Total { get; init; }
    public double? Percentile { get; init; }
    public string? Reason { get; init; }
    public string? ReasonCode { get; init; }

    public bool Final => State is DailyOutcomeState.Ranked or DailyOutcomeState.Refused or DailyOutcomeState.Unranked;
}
