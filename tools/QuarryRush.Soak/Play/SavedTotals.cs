using System.Text.Json;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Soak.Play;

/// <summary>The player's saved money and bitcoins, as the store holds them and as the file on disk does.</summary>
internal readonly record struct SavedTotals(long Money, long Bitcoin)
{
    public const string MoneyKey = "Money";
    public const string BitcoinKey = "Bitcoin";

    public static SavedTotals InStore(PreferenceStore store) => new(store.GetInt(MoneyKey), store.GetInt(BitcoinKey));

    /// <summary>Reads the file itself, so a save that never reached the disk shows up; a missing file is all zeros.</summary>
    public static SavedTotals OnDisk(string prefsPath)
    {
        if (!File.Exists(prefsPath)) return default;
        var bytes = File.ReadAllBytes(prefsPath).AsMemory();
        // A hand-edited file may start with a byte order mark, which the game accepts.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        using var document = JsonDocument.Parse(bytes);
        return new(Read(document.RootElement, MoneyKey), Read(document.RootElement, BitcoinKey));
    }

    private static long Read(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : 0;

    public static SavedTotals operator +(SavedTotals a, SavedTotals b) => new(a.Money + b.Money, a.Bitcoin + b.Bitcoin);

    public override string ToString() => $"{Money} money, {Bitcoin} bitcoins";
}
