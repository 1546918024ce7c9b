using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace QuarryRush.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: one flat JSON object, keys in ordinal order, indented so a
/// player can read and hand-edit it. Values the store does not model survive as their original text.
/// </summary>
internal static class PreferenceFileFormat
{
    // Shared by every world: fixed, never written.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML, so accented names can stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads a whole file; throws <see cref="InvalidDataException"/> with a short reason when it is not a JSON object.</summary>
    public static SortedDictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> bytes)
    {
        // Editors on Windows like to add a byte order mark, which the JSON reader rejects.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];

        var values = new SortedDictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"the top level is {Describe(root.ValueKind)}, not an object");

            // A repeated key keeps its last value, as most JSON readers do.
            foreach (var property in root.EnumerateObject())
                values[property.Name] = ReadValue(property.Value);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // Text that parses but cannot become a .NET string (bad UTF-8, broken escapes in a key).
            throw new InvalidDataException($"unreadable text: {e.Message}", e);
        }
        return values;
    }

    public static byte[] Serialize(SortedDictionary<string, PreferenceValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WritePropertyName(key);
                switch (value.Kind)
                {
                    case PreferenceValueKind.Int: writer.WriteNumberValue(value.Int); break;
                    case PreferenceValueKind.String: writer.WriteStringValue(value.Text); break;
                    default: writer.WriteRawValue(value.Text); break;
                }
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static PreferenceValue ReadValue(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number))
            return PreferenceValue.FromInt(number);
        if (element.ValueKind == JsonValueKind.String)
        {
            // A string with a lone surrogate escape cannot round-trip through .NET text; keep it verbatim.
            try { return PreferenceValue.FromString(element.GetString()!); }
            catch (InvalidOperationException) { }
        }
        return PreferenceValue.FromRawJson(element.GetRawText());
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
