using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Engine.Core;

/// <summary>
/// A JSON object of texts (<c>{"key":"value",…}</c>), written and read with the plain JSON writer and document, the
/// same text as the serializer's: the serializer builds its reflection metadata on first use, which costs the frame
/// it happens in several milliseconds (an SDK start, a first cross-promotion ad).
/// </summary>
public static class JsonTexts
{
    public static string Write(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in fields) json.WriteString(key, value);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The object's texts; null for the JSON null. Throws <see cref="JsonException"/> for anything else than an object of texts.</summary>
    public static Dictionary<string, string>? Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"expected an object of texts, got {root.ValueKind}");
        var fields = new Dictionary<string, string>();
        foreach (var property in root.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                throw new JsonException($"expected a text for '{property.Name}', got {property.Value.ValueKind}");
            fields[property.Name] = property.Value.GetString()!;
        }
        return fields;
    }
}
