namespace QuarryRush.Engine.Storage;

internal enum PreferenceValueKind
{
    Int,
    String,
    /// <summary>A value the store does not understand (float, bool, array, ...), kept as its JSON text.</summary>
    RawJson,
}

internal readonly record struct PreferenceValue(PreferenceValueKind Kind, int Int, string Text)
{
    public static PreferenceValue FromInt(int value) => new(PreferenceValueKind.Int, value, "");

    public static PreferenceValue FromString(string value) => new(PreferenceValueKind.String, 0, value);

    public static PreferenceValue FromRawJson(string json) => new(PreferenceValueKind.RawJson, 0, json);
}
