/*
 * Converts between a dictionary of typed preference values and the bytes of an indented JSON
 * document. Parse throws when the JSON is malformed or has no "entries" object, but a single
 * unreadable entry is only reported by name and skipped, so the rest still load. Write hands each
 * value to WriteValue, and the type names and value forms chosen there must stay in step with the
 * cases in TryReadEntry, or saved entries will be reported as bad on the next load.
 */
using System.Globalization;
using System.Text.Json;

namespace Platform.Preferences;

/// <summary>
/// The preference file's JSON: <c>{"version":1,"entries":{"key":{"type":"int","value":3}}}</c>
/// with types "int", "float" and "string". Floats that JSON cannot hold (NaN, infinities) are
/// written as strings.
/// </summary>
internal static class PreferenceFileFormat
{
    private static readonly JsonWriterOptions WRITER_OPTIONS = new() { Indented = true };

    /// <summary>Reads a file's bytes. Throws <see cref="JsonException"/> when the document as a whole is unusable.</summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] bytes, Action<string> reportBadEntry)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        // The kind is tested first because TryGetProperty throws InvalidOperationException on
        // anything but an object, such as a root array.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("entries", out JsonElement entries)
            || entries.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file has no \"entries\" object");
        }

        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            if (TryReadEntry(entry.Value, out PreferenceValue value))
            {
                // Assigning by index lets a key repeated in the file take its last readable value,
                // where Add would throw.
                result[entry.Name] = value;
            }
            else
            {
                reportBadEntry(entry.Name);
            }
        }

        return result;
    }

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WRITER_OPTIONS))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", JsonFilePreferenceStorage.FORMAT_VERSION);
            writer.WriteStartObject("entries");
            // Sorting by ordinal key makes equal entries produce the same bytes, whatever order
            // the dictionary yields them in.
            foreach ((string key, PreferenceValue value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                WriteValue(writer, value);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        // Must stay after the writer's block: disposing the writer flushes its buffered text into
        // the stream, and before that the array could be cut short.
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteString("type", "int");
                writer.WriteNumber("value", value.IntValue);
                break;
            case PreferenceKind.Float:
                writer.WriteString("type", "float");
                // WriteNumber throws on NaN and infinities, so those go out as text, for example
                // "NaN", which the string case for "float" in TryReadEntry parses back.
                if (float.IsFinite(value.FloatValue))
                {
                    writer.WriteNumber("value", value.FloatValue);
                }
                else
                {
                    writer.WriteString("value", value.FloatValue.ToString(CultureInfo.InvariantCulture));
                }

                break;
            default:
                writer.WriteString("type", "string");
                writer.WriteString("value", value.StringValue ?? string.Empty);
                break;
        }
    }

    private static bool TryReadEntry(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out JsonElement type)
            || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("value", out JsonElement raw))
        {
            return false;
        }

        switch (type.GetString())
        {
            // TryGetInt32 refuses fractions and values out of range, so 3.5 or 3000000000 falls
            // through to the default case and is reported instead of being truncated.
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out float f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when raw.ValueKind == JsonValueKind.String
                && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special):
                value = PreferenceValue.Of(special);
                return true;
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(raw.GetString() ?? string.Empty);
                return true;
            default:
                return false;
        }
    }
}
