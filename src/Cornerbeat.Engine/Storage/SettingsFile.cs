using System.Text.Json;

namespace Cornerbeat.Engine.Storage;

/// <summary>
/// The JSON form of the settings store:
/// <c>{ "version": 1, "values": { "GEMINT": { "int": 20 }, "Volume": { "float": 0.5 }, "Name": { "text": "a" } } }</c>.
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as strings. Written compactly:
/// the store must never write a file its own size bound would refuse to read.
/// </summary>
internal static class SettingsFile
{
    private const int Version = 1;

    public static byte[] Write(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case ValueKind.Int:
                        json.WriteNumber("int", value.Int);
                        break;
                    case ValueKind.Float when float.IsFinite(value.Float):
                        json.WriteNumber("float", value.Float);
                        break;
                    case ValueKind.Float:
                        json.WriteString("float", value.Float.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("text", value.Text);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file. A value that does not fit its key's form (a text where an int belongs, a number
    /// out of range) is left out and its key listed in <paramref name="badKeys"/>; the rest is kept.
    /// </summary>
    /// <exception cref="FormatException">The content as a whole is not a settings file this version can read.</exception>
    public static Dictionary<string, StoredValue> Read(byte[] content, out List<string> badKeys)
    {
        // Files edited by hand may start with a byte-order mark and hold comments or trailing commas.
        var json = content.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number))
                throw new FormatException("no version number");
            if (number != Version)
                throw new FormatException($"version {number}, this build reads version {Version}");
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("no \"values\" object");

            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            badKeys = [];
            foreach (var entry in entries.EnumerateObject())
            {
                if (ReadValue(entry) is { } value) values[entry.Name] = value;
                else badKeys.Add(entry.Name);
            }
            return values;
        }
    }

    /// <summary>The entry's value, or null when it is not one int, float or text.</summary>
    private static StoredValue? ReadValue(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Object)
        {
            using var fields = entry.Value.EnumerateObject();
            if (fields.MoveNext())
            {
                var field = fields.Current;
                var value = field.Value;
                if (!fields.MoveNext())
                {
                    switch (field.Name)
                    {
                        case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                            return StoredValue.Of(i);
                        case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                            return StoredValue.Of(f);
                        case "float" when value.ValueKind == JsonValueKind.String && IsNonFinite(value.GetString(), out var special):
                            return StoredValue.Of(special);
                        case "text" when value.ValueKind == JsonValueKind.String:
                            return StoredValue.Of(value.GetString()!);
                    }
                }
            }
        }
        return null;
    }

    private static bool IsNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }
}
