/*
 * Turns a batch of analytics events into the UTF-8 bytes of one JSON request body. Request writes
 * the fixed outer layers, one resource holding one scope, and calls Record for each event in list
 * order. Record and the resource layer both go through Attribute, which picks the JSON form from a
 * value's runtime type. The writer is passed down and shared, so each helper must close what it
 * opens.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>An event waiting for the collector, stamped when it was sent.</summary>
public sealed record CollectorEvent(long TimeUnixNano, string Name, KeyValuePair<string, object?>[] Parameters);

/// <summary>
/// Events as an OTLP/HTTP JSON logs request: one log record per event, its name as the body and as
/// "event.name", its parameters as attributes (64-bit integers as strings, as OTLP's JSON form asks).
/// </summary>
public static class OtlpLogRecords
{
    public const string ServiceName = "cornerbeat";
    public const string ScopeName = "cornerbeat.analytics";

    public static byte[] Request(IReadOnlyList<CollectorEvent> events)
    {
        var buffer = new ArrayBufferWriter<byte>(256 * events.Count + 256);
        // The writer holds output back until it is flushed; disposing it here does that, so the
        // buffer must not be read inside this block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("resourceLogs");
            json.WriteStartObject();
            json.WriteStartObject("resource");
            json.WriteStartArray("attributes");
            Attribute(json, "service.name", ServiceName);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteStartArray("scopeLogs");
            json.WriteStartObject();
            json.WriteStartObject("scope");
            json.WriteString("name", ScopeName);
            json.WriteEndObject();
            json.WriteStartArray("logRecords");
            foreach (var e in events) Record(json, e);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void Record(Utf8JsonWriter json, CollectorEvent e)
    {
        json.WriteStartObject();
        // Written as a string because nanosecond times are too large for a reader that keeps
        // numbers as doubles.
        json.WriteString("timeUnixNano", e.TimeUnixNano.ToString(CultureInfo.InvariantCulture));
        json.WriteStartObject("body");
        json.WriteString("stringValue", e.Name);
        json.WriteEndObject();
        json.WriteStartArray("attributes");
        // Comes before the parameters, which are not checked for repeats: one also called
        // "event.name" adds a second attribute.
        Attribute(json, "event.name", e.Name);
        foreach (var (key, value) in e.Parameters) Attribute(json, key, value);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes one object into the currently open array: the int 5 under "lives" becomes
    /// {"key":"lives","value":{"intValue":"5"}}, and null leaves "value" as an empty object.
    /// </summary>
    private static void Attribute(Utf8JsonWriter json, string key, object? value)
    {
        json.WriteStartObject();
        json.WriteString("key", key);
        json.WriteStartObject("value");
        switch (value)
        {
            case null: break;
            case string s: json.WriteString("stringValue", s); break;
            case bool b: json.WriteBoolean("boolValue", b); break;
            case int or long: json.WriteString("intValue", Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            // WriteNumber throws on NaN and infinity, so those fall through to the default case
            // and go out as text, such as "NaN".
            case float f when float.IsFinite(f): json.WriteNumber("doubleValue", f); break;
            case double d when double.IsFinite(d): json.WriteNumber("doubleValue", d); break;
            default: json.WriteString("stringValue", Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
