namespace QuarryRush.Server.Store;

public sealed record PlayerRecord(string Id, byte[] SecretHash, string Name, string FriendCode, bool NameHidden, long CreatedAt);

public static class SubmissionStatus
{
    public const string Queued = "queued";
    public const string Verifying = "verifying";
    public const string Verified = "verified";
    public const string Refused = "refused";
}

public sealed record NewSubmission(string Id, string Sha256, string PlayerId, string Day, string RunId, long IssuedAt, long ReceivedAt, byte[] Replay);

public sealed record SubmissionRecord(
    string Id, string PlayerId, string Day, string Status, string? ReasonCode, string? Reason, int? Money, int? Bitcoins, int? EndStep, long ReceivedAt);

public enum AcceptOutcome { Accepted, Repeat, UnknownRun, UsedRun }

public sealed record AcceptResult(AcceptOutcome Outcome, SubmissionRecord? Submission);

/// <summary>A queued replay taken by one worker; <see cref="Claim"/> proves the worker still holds it when it writes the result.</summary>
public sealed record VerificationJob(string Id, string PlayerId, string Day, long IssuedAt, long ReceivedAt, byte[] Replay, string Claim, int Attempts);

/// <summary>What playing a submission again found: verified with the server's own result, or refused with a reason.</summary>
public sealed record VerificationResult(bool Verified, int Money, int Bitcoins, int EndStep, string? ReasonCode, string? Reason)
{
    public static VerificationResult Ok(int money, int bitcoins, int endStep) => new(true, money, bitcoins, endStep, null, null);
    public static VerificationResult Refuse(string code, string reason) => new(false, 0, 0, 0, code, reason);
}

public sealed record BoardEntry(int Rank, string PlayerId, string Name, string FriendCode, int Money, int Bitcoins, string SubmissionId);

public sealed record Standing(int Rank, int Total, BoardEntry Entry);
