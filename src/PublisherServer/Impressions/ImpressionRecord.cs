using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using PublisherServer.Storage;

namespace PublisherServer.Impressions;

/// <summary>
/// Checks an uploaded impression record and reads what the store keeps of it. A record holds the mediation plugin's
/// impression map, passed through as it came, and the keys the game's tracker adds; those are required.
/// </summary>
public static class ImpressionRecord
{
    public const string ServerVersion = "v1";
    public const int MaxKeys = 200;
    public const int MaxKeyLength = 128;
    const long LatestTimestamp = 4_102_444_800; // 2100-01-01

    /// <summary>The keys every record carries, each a text.</summary>
    public static readonly IReadOnlyList<string> TrackerKeys =
        ["ad_mediation", "app_id", "appsflyer_id", "server_version", "event_timestamp", "request_timestamp"];

    /// <summary>The impression in <paramref name="record"/>, or null with the reason it is refused.</summary>
    public static ImpressionEntry? Read(JsonObject record, ImpressionEndpoint endpoint, DateTimeOffset receivedAt, out string error)
    {
        error = Check(record, endpoint);
        if (error.Length > 0) return null;
        var eventTimestamp = long.Parse(Text(record, "event_timestamp"), NumberStyles.None, CultureInfo.InvariantCulture);
        return new ImpressionEntry(
            receivedAt,
            endpoint.Path,
            Text(record, "ad_mediation"),
            Label(record, endpoint.NetworkKey, "unknown"),
            Label(record, endpoint.FormatKey, "unknown"),
            Label(record, endpoint.UnitKey, ""),
            endpoint.CurrencyKey == null ? endpoint.DefaultCurrency : Label(record, endpoint.CurrencyKey, endpoint.DefaultCurrency),
            Revenue(record[endpoint.RevenueKey]),
            Text(record, "app_id"),
            eventTimestamp,
            Key(record),
            record.ToJsonString());
    }

    static string Check(JsonObject record, ImpressionEndpoint endpoint)
    {
        if (record.Count > MaxKeys) return $"a record has at most {MaxKeys} keys, this one {record.Count}";
        foreach (var (key, _) in record)
            if (key.Length == 0 || key.Length > MaxKeyLength) return $"key names are 1 to {MaxKeyLength} characters long";
        foreach (var key in TrackerKeys)
            if (record[key] is not JsonValue value || value.GetValueKind() != JsonValueKind.String) return $"\"{key}\" is missing or not a text";
        if (Text(record, "server_version") != ServerVersion) return $"\"server_version\" must be \"{ServerVersion}\"";
        foreach (var key in (string[])["event_timestamp", "request_timestamp"])
            if (!long.TryParse(Text(record, key), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0 || seconds >= LatestTimestamp)
                return $"\"{key}\" must be Unix time in whole seconds";
        var mediation = Text(record, "ad_mediation");
        if (!endpoint.Accepts(mediation))
            return $"records of the mediation \"{mediation}\" go to {(endpoint == ImpressionEndpoint.MoPub ? ImpressionEndpoint.IronSource : ImpressionEndpoint.MoPub).Path}";
        return "";
    }

    static string Text(JsonObject record, string key) => record[key]!.GetValue<string>();

    /// <summary>A short text of the plugin's map for grouping, whether it sent a text or a number.</summary>
    static string Label(JsonObject record, string key, string fallback)
    {
        var text = record[key] is JsonValue value ? value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number => value.ToJsonString(),
            _ => "",
        } : "";
        text = text.Trim();
        return text.Length == 0 ? fallback : text.Length > 100 ? text[..100] : text;
    }

    /// <summary>The revenue as a number or numeric text; null when absent, not a number, not finite or negative.</summary>
    static double? Revenue(JsonNode? node)
    {
        if (node is not JsonValue value) return null;
        double revenue;
        switch (value.GetValueKind())
        {
            case JsonValueKind.Number:
                revenue = value.GetValue<double>();
                break;
            case JsonValueKind.String when double.TryParse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                revenue = parsed;
                break;
            default:
                return null;
        }
        return double.IsFinite(revenue) && revenue >= 0 ? revenue : null;
    }

    /// <summary>What identifies one impression: the record without its "request_timestamp", which changes on every attempt.</summary>
    static string Key(JsonObject record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in record)
            {
                if (key == "request_timestamp") continue;
                writer.WritePropertyName(key);
                if (value == null) writer.WriteNullValue();
                else value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return Convert.ToHexStringLower(SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
    }
}
