using System.Text.Json;

namespace Sdk.ImpressionTracker;

/// <summary>Reads the collection server's usual answer without building a tree of it.</summary>
internal static class ServerAnswer
{
    /// <summary>
    /// Whether <paramref name="json"/> is a well-formed JSON object holding "status" once, as the text "ok". Any other
    /// answer is read whole, to say what is wrong with it.
    /// </summary>
    public static bool IsPlainOk(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            var statuses = 0;
            var ok = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isStatus = reader.ValueTextEquals("status"u8);
                reader.Read();
                if (isStatus)
                {
                    statuses++;
                    ok = reader.TokenType == JsonTokenType.String && reader.ValueTextEquals("ok"u8);
                }
                reader.Skip();
            }
            return statuses == 1 && ok && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
