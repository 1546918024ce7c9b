/*
 * Holds the refusal codes as strings, the form VerificationResult.Refuse takes and FinishAsync
 * stores in reason_code, so changing a value leaves submissions already refused under the old code
 * and breaks clients that compare against it.
 */
namespace QuarryRush.Server.Verification;

/// <summary>The reasons a submission is refused, as codes a client can act on.</summary>
public static class Refusals
{
    public const string TooLarge = "too-large";
    public const string DoesNotDecode = "does-not-decode";
    public const string UnknownRules = "unknown-rules";
    public const string OverLimits = "over-limits";
    public const string OtherDay = "other-day";
    public const string OtherSeed = "other-seed";
    public const string OtherSettings = "other-settings";
    public const string TooSoon = "too-soon";
    public const string NoEnd = "no-game-end";
    public const string Mismatch = "result-mismatch";
    public const string OverBudget = "over-budget";
    public const string Unplayable = "unplayable";
}
