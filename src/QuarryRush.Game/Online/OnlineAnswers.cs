/*
 * Turns the server's JSON into the records the game works with, in two steps. Parse makes a wire
 * record whose fields may each be null, then the method for that shape tests them in order and
 * builds the contract record only when the tests pass, otherwise returning null. Board and
 * Standing pass their entries through Entry, so a ranked game meets the same rules in both.
 * Refusal does both steps itself for error bodies. Nothing is kept between calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace QuarryRush.Game.Online;

/// <summary>
/// Checks every answer before the game uses it: its size, that the fields it needs are there,
/// and that each value is in its range. A malformed answer is refused with a reason for the log.
/// </summary>
internal static class OnlineAnswers
{
    /// <summary>The largest JSON answer read; a board page of a hundred rows is a small part of it.</summary>
    public const int MaxJsonBytes = 256 * 1024;

    /// <summary>The largest replay downloaded: well past the largest the server takes.</summary>
    public const int MaxReplayBytes = 4 * 1024 * 1024;

    /// <summary>
    /// A longer list is refused whole, not cut to this length.
    /// </summary>
    public const int MaxEntries = 201;
    /// <summary>
    /// Measured in UTF-16 units, as string.Length counts, so this bound is looser than the limit on
    /// display names.
    /// </summary>
    private const int MaxNameChars = DisplayNames.MaxLength * 4;
    private const int MaxReasonChars = 500;

    /// <summary>
    /// TryParseExact ignores white space around the digits, so the length test is what turns away a
    /// padded id.
    /// </summary>
    public static bool IsId(string? id) => id is { Length: 32 } && Guid.TryParseExact(id, "N", out _);

    /// <summary>
    /// A code must already be in its normal form: one that Normalise would change is refused, not
    /// corrected.
    /// </summary>
    public static bool IsFriendCode(string? code) => code is not null && FriendCodes.Normalise(code) == code;

    /// <summary>The body as <typeparamref name="T"/>, or null with the reason it is not one.</summary>
    public static T? Parse<T>(byte[] body, JsonTypeInfo<T> type, out string? problem) where T : class
    {
        problem = null;
        try
        {
            var value = JsonSerializer.Deserialize(body, type);
            // The JSON literal null deserialises without an exception, so it needs its own reason;
            // a body of no bytes throws and ends in the catch.
            if (value is null) problem = "the answer is empty JSON";
            return value;
        }
        catch (JsonException e)
        {
            // The exception's message can span lines; folding it keeps the reason to one.
            problem = $"the answer is not JSON of the expected shape ({e.Message.ReplaceLineEndings(" ")})";
            return null;
        }
    }

    public static OnlinePlayer? Player(WirePlayer w, bool needsSecret, out string? problem)
    {
        // The first failing test gives the reason. Without needsSecret the secret is not looked
        // at, and it is never copied into the result, so a caller that needs it takes it from the
        // wire record.
        problem = !IsId(w.Id) ? "the player's id is missing or not 32 hex digits"
            : needsSecret && (string.IsNullOrEmpty(w.Secret) || w.Secret.Length > 200) ? "the player's secret is missing or too long"
            : !IsName(w.Name) ? "the player's name is missing or too long"
            : !IsFriendCode(w.FriendCode) ? "the player's friend code is missing or malformed"
            : null;
        return problem is null ? new OnlinePlayer(w.Id!, w.Name!, w.FriendCode!) : null;
    }

    public static OnlineBoard? Board(WireBoard w, string day, out string? problem)
    {
        problem = null;
        if (w.Day != day) problem = $"the board is of \"{Short(w.Day)}\", not of {day}";
        else if (w.Open is null) problem = "the board does not say whether it is open";
        else if (w.Entries is null) problem = "the board has no entries list";
        else if (w.Entries.Count > MaxEntries) problem = $"the board has {w.Entries.Count} entries, more than {MaxEntries}";
        if (problem is not null) return null;
        var entries = new List<OnlineEntry>(w.Entries!.Count);
        int lastRank = 0;
        foreach (var e in w.Entries)
        {
            // One bad entry refuses the whole board, so a page is never shown with rows silently
            // left out.
            if (e is null || Entry(e, out problem) is not { } entry) return null;
            // Equal ranks and gaps pass, so ties are fine: 1, 2, 2, 4 is accepted, while 3 then 2
            // is refused.
            if (entry.Rank < lastRank)
            {
                problem = $"the board's ranks go down ({lastRank} then {entry.Rank})";
                return null;
            }
            lastRank = entry.Rank;
            entries.Add(entry);
        }
        return new OnlineBoard(day, w.Open!.Value, entries);
    }

    public static OnlineEntry? Entry(WireEntry e, out string? problem)
    {
        // "is not > 0" is true for null as well as for 0 and below, so one test covers missing and
        // out of range. Money and bitcoins may be 0.
        problem = e.Rank is not > 0 ? "an entry's rank is missing or below 1"
            : !IsName(e.Name) ? "an entry's name is missing or too long"
            : !IsFriendCode(e.FriendCode) ? "an entry's friend code is missing or malformed"
            : e.Money is not >= 0 ? "an entry's money is missing or below 0"
            : e.Bitcoins is not >= 0 ? "an entry's bitcoins are missing or below 0"
            : !IsId(e.SubmissionId) ? "an entry's submission id is missing or malformed"
            : e.Me is null ? "an entry does not say whether it is the player's"
            : null;
        return problem is null ? new OnlineEntry(e.Rank!.Value, e.Name!, e.FriendCode!, e.Money!.Value, e.Bitcoins!.Value, e.SubmissionId!, e.Me!.Value) : null;
    }

    public static OnlineStanding? Standing(WireStanding w, string day, out string? problem)
    {
        // Rank is tested before total because a comparison with a null rank is false and would let
        // any total through. Rank 5 of 5 passes, 5 of 4 does not.
        problem = w.Day != day ? $"the standing is of \"{Short(w.Day)}\", not of {day}"
            : w.Rank is not > 0 ? "the standing's rank is missing or below 1"
            : w.Total is not { } total || total < w.Rank ? "the standing's total is missing or below its rank"
            : w.Percentile is not ({ } p and >= 0 and <= 100) ? "the standing's percentile is missing or out of 0 to 100"
            : w.Entry is null ? "the standing has no entry"
            : null;
        // Entry overwrites the reason, so it runs only once the standing's own tests have passed.
        if (problem is not null || Entry(w.Entry!, out problem) is not { } entry) return null;
        return new OnlineStanding(day, w.Rank!.Value, w.Total!.Value, w.Percentile!.Value, entry);
    }

    /// <summary>
    /// Matched by exact case. A status missing from this set makes the whole submission refused.
    /// </summary>
    private static readonly HashSet<string> Statuses = ["queued", "verifying", "verified", "refused"];

    public static OnlineSubmission? Submission(WireSubmission w, out string? problem)
    {
        // Here "is < 0" is false for null, so absent figures pass and stay null in the result,
        // unlike an entry's.
        problem = !IsId(w.Id) ? "the submission's id is missing or malformed"
            : w.Status is null || !Statuses.Contains(w.Status) ? $"the submission's status \"{Short(w.Status)}\" is none the game knows"
            : w.ReasonCode is { Length: > 64 } || w.Reason is { Length: > MaxReasonChars } ? "the submission's reason is too long"
            : w.Money is < 0 || w.Bitcoins is < 0 || w.EndStep is < 0 ? "the submission's figures are below 0"
            : w.Status == "refused" && string.IsNullOrEmpty(w.Reason) ? "a refused submission gives no reason"
            : null;
        return problem is null ? new OnlineSubmission(w.Id!, w.Status!, w.ReasonCode, w.Reason, w.Money, w.Bitcoins, w.EndStep) : null;
    }

    public static string? RunToken(WireRun w, string day, out string? problem)
    {
        problem = string.IsNullOrEmpty(w.Token) || w.Token.Length > 2048 ? "the run token is missing or too long"
            : w.Day != day ? $"the run token is for \"{Short(w.Day)}\", not for {day}"
            : null;
        return problem is null ? w.Token : null;
    }

    /// <summary>The server's refusal as a player reads it, bounded; null when the body is no refusal.</summary>
    public static (string? Code, string? Message) Refusal(byte[]? body)
    {
        // Error bodies have a tighter cap than other answers.
        if (body is null || body.Length == 0 || body.Length > 16 * 1024) return (null, null);
        // The parse problem is dropped: an error body that is not JSON just yields no message.
        var error = Parse(body, OnlineJson.Default.WireError, out _);
        if (error?.Message is not { Length: > 0 and <= MaxReasonChars } message) return (null, null);
        // An unusable code is dropped alone; the message still counts.
        return (error.Error is { Length: > 0 and <= 64 } code ? code : null, message);
    }

    private static bool IsName(string? name) => name is { Length: > 0 and <= MaxNameChars };

    /// <summary>
    /// Bounds server text quoted in a reason to 20 characters and an ellipsis.
    /// </summary>
    private static string Short(string? text) => text is null ? "" : text.Length <= 20 ? text : text[..20] + "…";
}
