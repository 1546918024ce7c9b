using System.Text.Json.Serialization;

namespace QuarryRush.Game.Stats;

/// <summary>
/// The statistics file's JSON, generated at build time: no reflection at run time, so a trimmed
/// release build reads and writes it exactly as a plain build does.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(StatsFile.Saved))]
internal sealed partial class StatsJson : JsonSerializerContext;
