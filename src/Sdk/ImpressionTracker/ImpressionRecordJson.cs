using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sdk.ImpressionTracker;

/// <summary>
/// The JSON of an impression record, written and read as UTF-8 without building a tree: the mediation plugin's map
/// with the tracker's keys after it, and the upload's body, which is the record with its "request_timestamp". Keys
/// and values come out as a <see cref="JsonObject"/> of the record would write them: a tracker key the map already
/// holds keeps the map's place, as a request time already in the record does.
/// </summary>
internal static class ImpressionRecordJson
{
    /// <summary>The digits of a Unix time in seconds, written as a JSON string.</summary>
    public const int MaxTimestampBytes = 20;

    static readonly JsonEncodedText AdMediation = JsonEncodedText.Encode("ad_mediation");
    static readonly JsonEncodedText AppId = JsonEncodedText.Encode("app_id");
    static readonly JsonEncodedText AttributionId = JsonEncodedText.Encode("appsflyer_id");
    static readonly JsonEncodedText ServerVersion = JsonEncodedText.Encode("server_version");
    static readonly JsonEncodedText EventTimestamp = JsonEncodedText.Encode("event_timestamp");
    static readonly JsonEncodedText[] TrackerKeys = [AdMediation, AppId, AttributionId, ServerVersion, EventTimestamp];

    /// <summary>The tracker's own values of a record, in the order of its keys.</summary>
    public readonly ref struct TrackerValues(string adMediation, string appId, string attributionId, ReadOnlySpan<byte> eventTimestamp)
    {
        public string AdMediation { get; } = adMediation;
        public string AppId { get; } = appId;
        public string AttributionId { get; } = attributionId;
        public ReadOnlySpan<byte> EventTimestamp { get; } = eventTimestamp;
    }

    /// <summary>Writes the record of <paramref name="map"/>, kept as it came, and the tracker's values.</summary>
    public static void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, object?> map, TrackerValues values)
    {
        writer.WriteStartObject();
        var written = 0;
        // A dictionary is walked through its own enumerator, which the interface would box.
        if (map is Dictionary<string, object?> dictionary)
            foreach (var (key, value) in dictionary) written |= WriteEntry(writer, key, value, values);
        else
            foreach (var (key, value) in map) written |= WriteEntry(writer, key, value, values);
        for (var i = 0; i < TrackerKeys.Length; i++)
            if ((written & (1 << i)) == 0) WriteTrackerValue(writer, i, values);
        writer.WriteEndObject();
    }

    /// <summary>Writes the Unix time <paramref name="seconds"/> as the digits a record keeps; their length.</summary>
    public static int FormatTimestamp(long seconds, Span<byte> destination)
    {
        Utf8Formatter.TryFormat(seconds, destination, out var length);
        return length;
    }

    /// <summary>Writes the upload's body: <paramref name="record"/> with "request_timestamp" set to <paramref name="requestTimestamp"/>.</summary>
    public static void WriteBody(ReadOnlySpan<byte> record, ReadOnlySpan<byte> requestTimestamp, IBufferWriter<byte> output)
    {
        var (start, end) = ValueOf(record, "request_timestamp"u8);
        if (start < 0)
        {
            output.Write(record[..^1]);
            if (record.Length > 2) output.Write(","u8);
            output.Write("\"request_timestamp\":"u8);
        }
        else
        {
            output.Write(record[..start]);
        }
        output.Write("\""u8);
        output.Write(requestTimestamp);
        output.Write("\""u8);
        output.Write(start < 0 ? "}"u8 : record[end..]);
    }

    /// <summary>Whether the record's "ad_mediation" is <paramref name="mediation"/>.</summary>
    public static bool HasMediation(ReadOnlySpan<byte> record, ReadOnlySpan<byte> mediation)
    {
        var (start, end) = ValueOf(record, "ad_mediation"u8);
        if (start < 0) return false;
        var value = new Utf8JsonReader(record[start..end]);
        return value.Read() && value.TokenType == JsonTokenType.String && value.ValueTextEquals(mediation);
    }

    /// <summary>Where the value of the record's top-level key <paramref name="name"/> lies (the last, if it repeats); -1 when absent.</summary>
    static (int Start, int End) ValueOf(ReadOnlySpan<byte> record, ReadOnlySpan<byte> name)
    {
        var found = (Start: -1, End: -1);
        var reader = new Utf8JsonReader(record);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return found;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var wanted = reader.ValueTextEquals(name);
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            reader.Skip();
            if (wanted) found = (start, (int)reader.BytesConsumed);
        }
        return found;
    }

    /// <summary>Writes one entry of the map, or the tracker's value in its place; the tracker key written, as a bit.</summary>
    static int WriteEntry(Utf8JsonWriter writer, string key, object? value, TrackerValues values)
    {
        for (var i = 0; i < TrackerKeys.Length; i++)
        {
            if (key != TrackerKeys[i].Value) continue;
            WriteTrackerValue(writer, i, values);
            return 1 << i;
        }
        writer.WritePropertyName(key);
        WriteValue(writer, value);
        return 0;
    }

    static void WriteTrackerValue(Utf8JsonWriter writer, int key, TrackerValues values)
    {
        switch (key)
        {
            case 0: writer.WriteString(AdMediation, values.AdMediation); break;
            case 1: writer.WriteString(AppId, values.AppId); break;
            case 2: writer.WriteString(AttributionId, values.AttributionId); break;
            case 3: writer.WriteString(ServerVersion, AdImpressionTracker.ServerVersion); break;
            default: writer.WriteString(EventTimestamp, values.EventTimestamp); break;
        }
    }

    /// <summary>A value of the plugin's map: texts, numbers and booleans as they are, anything else as its text.</summary>
    static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case JsonNode node: node.WriteTo(writer); break;
            case string text: writer.WriteStringValue(text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case int number: writer.WriteNumberValue(number); break;
            case long number: writer.WriteNumberValue(number); break;
            case double number when double.IsFinite(number): writer.WriteNumberValue(number); break;
            case float number when float.IsFinite(number): writer.WriteNumberValue(number); break;
            case decimal number: writer.WriteNumberValue(number); break;
            case IFormattable formattable: writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
