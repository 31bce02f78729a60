using System.Globalization;
using System.Text.Json;

namespace Sdk.RemoteConfig;

/// <summary>
/// The remote-configuration document: one JSON object of name to value, each value a string, a number or a boolean,
/// every name once. Values become texts: strings as they are, booleans "True"/"False", numbers as written.
/// </summary>
public static class RemoteConfigDocument
{
    /// <summary>A larger document is refused.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>The document's values; false with the reason when it is not a usable document.</summary>
    public static bool TryRead(string json, out Dictionary<string, string> values, out string error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        if (json.Length > MaxBytes)
        {
            error = $"the document is larger than {MaxBytes} bytes";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the document is a JSON {document.RootElement.ValueKind}, not an object of name to value";
                return false;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (Text(member.Value) is not { } text)
                {
                    error = $"'{member.Name}' is a JSON {member.Value.ValueKind}; a value must be a string, a number or a boolean";
                    return false;
                }
                if (!values.TryAdd(member.Name, text))
                {
                    error = $"'{member.Name}' appears twice";
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A text holding half of a surrogate pair parses as JSON but cannot become a string.
            error = $"the document is not JSON ({e.Message})";
            return false;
        }
    }

    static string? Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => bool.TrueString,
        JsonValueKind.False => bool.FalseString,
        JsonValueKind.Number => value.TryGetInt64(out var whole) ? whole.ToString(CultureInfo.InvariantCulture) : value.GetDouble().ToString(CultureInfo.InvariantCulture),
        _ => null,
    };
}
