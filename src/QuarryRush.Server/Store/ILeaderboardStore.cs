namespace QuarryRush.Server.Store;

/// <summary>
/// Everything the server keeps. SQLite for one process, PostgreSQL for several sharing one
/// database and one verification queue; the same schema and the same statements on both.
/// </summary>
public interface ILeaderboardStore
{
    string Kind { get; }

    /// <summary>Applies the migration scripts not yet applied; safe to run from several processes at once.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>True when the store answers and every migration this build knows is applied.</summary>
    Task<bool> ReadyAsync(CancellationToken ct = default);

    Task CreatePlayerAsync(PlayerRecord player, CancellationToken ct = default);
    Task<PlayerRecord?> GetPlayerAsync(string id, CancellationToken ct = default);
    Task<PlayerRecord?> GetPlayerByFriendCodeAsync(string code, CancellationToken ct = default);
    /// <summary>Gives the player a new name (a hidden name stays hidden); false when there is no such player.</summary>
    Task<bool> RenamePlayerAsync(string id, string name, CancellationToken ct = default);

    Task AddFriendAsync(string playerId, string friendId, CancellationToken ct = default);

    /// <summary>Removes the player with their friends, runs, submissions and entries.</summary>
    Task DeletePlayerAsync(string id, CancellationToken ct = default);

    Task InsertRunAsync(string runId, string playerId, string day, long issuedAt, CancellationToken ct = default);

    Task<SubmissionRecord?> GetSubmissionAsync(string id, CancellationToken ct = default);
    Task<SubmissionRecord?> GetSubmissionByShaAsync(string sha256, CancellationToken ct = default);

    /// <summary>Stores the submission durably and spends its run, in one transaction; a repeat of the same replay returns the first.</summary>
    Task<AcceptResult> AcceptSubmissionAsync(NewSubmission submission, CancellationToken ct = default);

    /// <summary>Takes the oldest queued submission (or one whose claim has lapsed) for this worker, or null.</summary>
    Task<VerificationJob?> ClaimNextAsync(string worker, long now, long leaseMs, CancellationToken ct = default);

    /// <summary>Writes a result and, when verified, the player's best entry for the day; false when the claim was lost.</summary>
    Task<bool> FinishAsync(VerificationJob job, VerificationResult result, long now, CancellationToken ct = default);

    /// <summary>Puts every half-verified submission back on the queue (a lone process at start-up).</summary>
    Task<int> RequeueAllClaimedAsync(CancellationToken ct = default);

    Task<int> QueueLengthAsync(CancellationToken ct = default);

    Task<IReadOnlyList<BoardEntry>> TopAsync(string day, int count, CancellationToken ct = default);
    Task<Standing?> StandingAsync(string day, string playerId, CancellationToken ct = default);
    Task<IReadOnlyList<BoardEntry>> PageAsync(string day, int offset, int count, CancellationToken ct = default);
    Task<IReadOnlyList<BoardEntry>> FriendsAsync(string day, string playerId, CancellationToken ct = default);

    /// <summary>The replay of a ranked, shown entry, or null.</summary>
    Task<byte[]?> EntryReplayAsync(string submissionId, CancellationToken ct = default);

    /// <summary>Shows a player's name as the neutral placeholder; false when there is no such player (by id or friend code).</summary>
    Task<bool> HideNameAsync(string playerIdOrFriendCode, CancellationToken ct = default);

    /// <summary>Takes a ranked entry off the boards (kept, not deleted); false when no entry has that submission.</summary>
    Task<bool> HideEntryAsync(string submissionId, CancellationToken ct = default);

    /// <summary>What is hidden: lines naming each hidden name and entry.</summary>
    Task<IReadOnlyList<string>> ListHiddenAsync(CancellationToken ct = default);

    /// <summary>How many times each submission was taken for verification (for checks that none is verified twice).</summary>
    Task<IReadOnlyDictionary<string, int>> VerificationCountsAsync(CancellationToken ct = default);
}
