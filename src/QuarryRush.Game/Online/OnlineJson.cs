using System.Text.Json;
using System.Text.Json.Serialization;

namespace QuarryRush.Game.Online;

// The shapes as they travel: every field may be missing or wrong, so each is nullable and checked
// by OnlineAnswers before anything becomes a contract record.
internal sealed record WirePlayer(string? Id, string? Secret, string? Name, string? FriendCode);
internal sealed record WireEntry(int? Rank, string? Name, string? FriendCode, int? Money, int? Bitcoins, string? SubmissionId, bool? Me);
internal sealed record WireBoard(string? Day, bool? Open, List<WireEntry?>? Entries);
internal sealed record WireStanding(string? Day, int? Rank, int? Total, double? Percentile, WireEntry? Entry);
internal sealed record WireSubmission(string? Id, string? Status, string? ReasonCode, string? Reason, int? Money, int? Bitcoins, int? EndStep);
internal sealed record WireRun(string? Token, string? Day, long? IssuedAt);
internal sealed record WireError(string? Error, string? Message);
internal sealed record WireName(string Name);
internal sealed record WireCode(string Code);
internal sealed record WireSubmit(string Token, string Replay);

/// <summary>The online layer's JSON, generated at build time, so a trimmed build reads it as a plain one does.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, NumberHandling = JsonNumberHandling.Strict, MaxDepth = 8, UseStringEnumConverter = true)]
[JsonSerializable(typeof(WirePlayer))]
[JsonSerializable(typeof(WireBoard))]
[JsonSerializable(typeof(WireStanding))]
[JsonSerializable(typeof(WireSubmission))]
[JsonSerializable(typeof(WireRun))]
[JsonSerializable(typeof(WireError))]
[JsonSerializable(typeof(WireName))]
[JsonSerializable(typeof(WireCode))]
[JsonSerializable(typeof(WireSubmit))]
[JsonSerializable(typeof(OnlineIdentity.Saved))]
[JsonSerializable(typeof(OutboxEntry))]
internal sealed partial class OnlineJson : JsonSerializerContext;
