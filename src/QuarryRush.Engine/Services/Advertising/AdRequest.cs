namespace QuarryRush.Engine.Services.Advertising;

/// <summary>What one entry of an ad request sets.</summary>
public enum AdRequestEntryKind
{
    TestDevice,
    Keyword,
    ChildDirectedTreatment,
    Extra,
}

/// <summary>One entry of an ad request, in the order the builder was given it.</summary>
public readonly record struct AdRequestEntry(AdRequestEntryKind Kind, string Key, string Value)
{
    public override string ToString() => Kind switch
    {
        AdRequestEntryKind.Extra => $"extra {Key}={Value}",
        AdRequestEntryKind.ChildDirectedTreatment => $"child-directed {Value}",
        AdRequestEntryKind.Keyword => $"keyword {Value}",
        _ => $"test device {Value}",
    };
}

/// <summary>
/// The targeting that goes with every ad load. It keeps its entries in the order they were
/// added, so a network that cares about order (and a test) sees exactly what the game asked.
/// </summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<AdRequestEntry> entries) => Entries = entries;

    public IReadOnlyList<AdRequestEntry> Entries { get; }

    public override string ToString() => string.Join(", ", Entries);

    public sealed class Builder
    {
        private readonly List<AdRequestEntry> entries = new();

        public Builder AddTestDevice(string deviceId) => Add(AdRequestEntryKind.TestDevice, "", deviceId);

        public Builder AddKeyword(string keyword) => Add(AdRequestEntryKind.Keyword, "", keyword);

        public Builder TagForChildDirectedTreatment(bool tag) => Add(AdRequestEntryKind.ChildDirectedTreatment, "", tag ? "true" : "false");

        public Builder AddExtra(string key, string value) => Add(AdRequestEntryKind.Extra, key, value);

        public AdRequest Build() => new(entries.ToArray());

        private Builder Add(AdRequestEntryKind kind, string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            entries.Add(new AdRequestEntry(kind, key, value));
            return this;
        }
    }
}
